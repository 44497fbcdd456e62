using System.Text.Json;
using Holdout.Engine.Services;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Services;

public sealed class JsonLinesSinkTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Events_are_appended_as_json_lines_in_order_and_kept_for_the_run()
    {
        using var game = new GameInstance(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });
        game.Analytics.Initialise();
        game.Analytics.Progression(ProgressionStatus.Start, "Level_1");
        game.Analytics.Progression(ProgressionStatus.Complete, "Level_1");
        game.Attribution.TrackEvent("app_open");

        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["initialise", "progression", "progression"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("start", lines[1].GetProperty("status").GetString());
        Assert.Equal("complete", lines[2].GetProperty("status").GetString());
        Assert.Equal("Level_1", lines[2].GetProperty("name").GetString());
        Assert.False(lines[0].TryGetProperty("status", out _));

        var track = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "attribution.jsonl")).Single()).RootElement;
        Assert.Equal("app_open", track.GetProperty("token").GetString());

        var recorded = ((JsonLinesSink)game.Analytics).Events;
        Assert.Equal(new ServiceEvent("progression", "start", "Level_1"), recorded[1]);
    }
}
