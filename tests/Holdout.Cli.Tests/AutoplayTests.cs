using System.Text.Json;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>The built-in player driving the real game through the real runner.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void From_a_fresh_start_it_wins_levels_1_to_3_stores_level_4_and_reports_each_level_in_order()
    {
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--autoplay", "--levels", "3", "--data-dir", data, "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("seconds").GetDouble() < 600, "the run ends after the third level, not at the time limit");
        Assert.Equal(4, root.GetProperty("settings").GetProperty("ints").GetProperty("Level").GetInt32());

        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3], levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levels, l =>
        {
            Assert.Equal("won", l.GetProperty("outcome").GetString());
            Assert.Equal("city", l.GetProperty("scene").GetString());
            Assert.InRange(l.GetProperty("seconds").GetDouble(), 5, 300);
            Assert.True(l.GetProperty("shots").GetInt32() > 0);
        });
        Assert.Equal([6, 8, 10], levels.Select(l => l.GetProperty("kills").GetInt32()));

        var progressions = root.GetProperty("analytics").EnumerateArray()
            .Where(e => e.GetProperty("event").GetString() == "progression")
            .Select(e => e.GetProperty("status").GetString() + " " + e.GetProperty("name").GetString());
        Assert.Equal(["start Level_1", "complete Level_1", "start Level_2", "complete Level_2", "start Level_3", "complete Level_3"], progressions);
    }

    [Theory]
    [InlineData("--levels 2", "--levels needs --autoplay.")]
    [InlineData("--autoplay --levels 0", "--levels must be at least 1.")]
    public void Levels_without_the_player_or_below_one_is_a_usage_error(string args, string message)
    {
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", .. args.Split(' ')], TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains(message, stderr.ToString());
    }
}
