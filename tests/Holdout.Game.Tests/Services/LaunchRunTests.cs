/*
 * Runs the whole game through HoldoutApp's command line and checks the files it leaves behind: the
 * report, the attribution tokens, and the first launch's date in the settings. Each test works in
 * its own temporary folder, and the data directory stands for one installation: a new one means a
 * first launch, a prepared one a later launch. Dates come from the system's clock, so tests
 * compare stored dates with each other or set one relative to now.
 */
using System.Globalization;
using System.Text.Json;
using Holdout.Running;
using Vorpel;
using Vorpel.Internal.Scripts;

namespace Holdout.Game.Tests.Services;

/// <summary>Launches of the real game headless, through its command line, by the system's clock.</summary>
public sealed class LaunchRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("holdout-launch-run-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Run(string dataDir, string seconds = "0.5", params string[] more)
    {
        // The report lies beside the data directory and is named after it, so "first" gives
        // "first-report.json" and two runs do not overwrite each other's.
        var report = Path.Combine(root, Path.GetFileName(dataDir) + "-report.json");
        var code = HoldoutApp.Run(["--headless", "--seconds", seconds, "--data-dir", dataDir, "--report", report, .. more],
            TextWriter.Null, TextWriter.Null, stop: TestContext.Current.CancellationToken);
        Assert.Equal(0, code);
        return File.ReadAllText(report);
    }

    private static string[] Tokens(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "attribution.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("token").GetString()!).ToArray();

    private static string StoredLaunchDate(string dataDir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "settings.json"))).RootElement
            .GetProperty("texts").GetProperty(LaunchDate.Key).GetString()!;

    [Fact]
    public void A_first_launch_tracks_the_app_open_and_two_fresh_runs_report_alike()
    {
        var first = Path.Combine(root, "first");
        var second = Path.Combine(root, "second");
        var report = Run(first);
        Thread.Sleep(1100); // the stored launch dates differ by at least a second
        // Compares the complete text, so anything in the report that depends on the launch time
        // would fail here.
        Assert.Equal(report, Run(second));

        Assert.Equal([OpenEventScript.AppOpenToken], Tokens(first));
        Assert.NotEqual(StoredLaunchDate(first), StoredLaunchDate(second));
        Assert.True(DateTime.TryParseExact(StoredLaunchDate(first), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        Assert.DoesNotContain(LaunchDate.Key, report);
    }

    /// <summary>A launch straight into a scene is a launch as one into the first scene is: the same events, the first launch's date stored.</summary>
    [Theory]
    [InlineData()]
    [InlineData("--scene", "city")]
    [InlineData("--scene", "showcase")]
    public void A_launch_into_any_scene_tracks_the_app_open_starts_the_analytics_and_its_play_time(params string[] scene)
    {
        var dataDir = Path.Combine(root, "data");
        // 301 seconds is one second past five minutes, enough for the "playtime 5" event.
        using var report = JsonDocument.Parse(Run(dataDir, "301", scene));
        var analytics = report.RootElement.GetProperty("analytics").EnumerateArray()
            .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("minutes", out var m) ? $" {m}" : ""));
        Assert.Equal(["initialise", "playtime 5"], analytics);
        Assert.Equal([OpenEventScript.AppOpenToken], Tokens(dataDir));
        Assert.True(LaunchDate.TryParse(StoredLaunchDate(dataDir), out _));
    }

    [Theory]
    [InlineData("yyyy-MM-dd'T'HH:mm:ss")]
    [InlineData("G")]   // the invariant culture's general form, as stored before
    public void A_launch_30_hours_after_the_stored_first_launch_tracks_the_day_1_return(string form)
    {
        var dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        // 30 hours is more than one day and less than two.
        var stored = DateTime.Now.AddHours(-30).ToString(form, CultureInfo.InvariantCulture);
        // Writes the settings before the run, so the game finds a stored date and treats this as a
        // later launch.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), JsonSerializer.Serialize(new { texts = new Dictionary<string, string> { [LaunchDate.Key] = stored } }));
        Run(dataDir);
        Assert.Equal([OpenEventScript.AppOpenToken, OpenEventScript.RetentionToken], Tokens(dataDir));
        // The date must come through unchanged, in the form it was stored in: a later launch
        // neither replaces nor rewrites it.
        Assert.Equal(stored, StoredLaunchDate(dataDir));
    }
}
