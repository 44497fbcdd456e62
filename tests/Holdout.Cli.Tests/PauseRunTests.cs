/*
 * Plays the real game headless three times from input scripts and compares the JSON reports to
 * show that a pause holds back enemy spawning. Run gives each playthrough its own script, report
 * and data folder under one temporary directory, which Dispose deletes after the test. The scripts
 * share their opening click, so the spawn counts can be set against each other.
 */
using System.Text.Json;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>A headless run of the real game paused by its input script.</summary>
public sealed class PauseRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-pause-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement Run(string name, string seconds, string script)
    {
        var input = Path.Combine(dir, name + ".txt");
        var report = Path.Combine(dir, name + ".json");
        File.WriteAllText(input, script);
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", seconds, "--data-dir", Path.Combine(dir, name), "--input", input, "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The parsed document is disposed on return, so the caller needs a detached copy of its
        // root.
        return json.RootElement.Clone();
    }

    [Fact]
    public void Escape_after_play_reports_paused_and_no_zombie_comes_while_paused()
    {
        var atPause = Run("until-pause", "4", "0.5 click 240 350\n");
        var paused = Run("paused", "40", "0.5 click 240 350\n4 key escape\n");
        var resumed = Run("resumed", "40", "0.5 click 240 350\n4 key escape\n30 key escape\n");

        Assert.False(atPause.GetProperty("paused").GetBoolean());
        Assert.True(paused.GetProperty("paused").GetBoolean());
        Assert.False(resumed.GetProperty("paused").GetBoolean());
        int Spawned(JsonElement r) => r.GetProperty("enemies").GetProperty("spawned").GetInt32();
        Assert.True(Spawned(atPause) > 0);
        // The first run ends at second 4, just when the second one pauses, so 36 paused seconds
        // must add no spawn.
        Assert.Equal(Spawned(atPause), Spawned(paused));
        Assert.True(Spawned(resumed) > Spawned(paused));
        Assert.Equal(40, paused.GetProperty("seconds").GetDouble());
    }
}
