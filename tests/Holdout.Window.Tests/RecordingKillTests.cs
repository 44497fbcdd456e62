/*
 * Plays one seeded autoplay game in two headless processes: the first is killed mid-run, the
 * second stops by itself at the time of the last event the first got to disk. Their event lines
 * must match, and a replay of the killed recording must report the same game as the second run.
 * The second run supplies that report because the killed one is asked for none.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>A recorded run killed with SIGKILL leaves a recording that replays up to its last flush.</summary>
public sealed class RecordingKillTests : IDisposable
{
    private static readonly string[] GameSections = ["seed", "frames", "seconds", "scene", "level", "hud", "enemies", "squad", "outcome", "levels", "chosen", "reticle", "scope", "input"];

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string In(string name) => Path.Combine(dir, name);

    [Fact]
    public void A_killed_run_leaves_whole_lines_that_replay_as_the_run_up_to_its_last_flush()
    {
        string[] run = ["--headless", "--autoplay", "--seed", "3"];
        // A length of 100000 seconds keeps the run from ending by itself before the kill.
        using (var killed = HoldoutProcess.Start(null, [.. run, "--seconds", "100000", "--data-dir", In("a"), "--record", In("killed.txt")]))
        {
            // The recording is flushed once a second: killed once a flush has put enough of the run in it.
            FileWait.Until(In("killed.txt"), () => EventLines(In("killed.txt")).Length >= 20, killed, HoldoutProcess.RunTimeout, "20 events in the recording");
            killed.Kill();
        }

        var text = File.ReadAllText(In("killed.txt"));
        Assert.StartsWith("# Holdout recording", text);
        Assert.Contains("\n# seed 3\n", text);
        Assert.DoesNotContain("# end", text);
        // A last line cut off midway fails here, before its time is parsed below.
        Assert.EndsWith("\n", text);
        var events = EventLines(In("killed.txt"));
        Assert.True(events.Length >= 20, $"too little was flushed before the kill: {events.Length} events");
        var last = double.Parse(events[^1].Split(' ')[0], CultureInfo.InvariantCulture);
        // Times are in seconds at 60 steps each, so rounding recovers the whole step: 12.516667
        // gives 751.00002, hence 751.
        var steps = (long)Math.Round(last * 60);

        // The same run again, stopped at the last event the killed one flushed.
        var seconds = (steps / 60.0).ToString("R", CultureInfo.InvariantCulture);
        using (var whole = HoldoutProcess.Start(null, [.. run, "--seconds", seconds, "--data-dir", In("b"), "--record", In("whole.txt"), "--report", In("whole.json")]))
            Assert.True(whole.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the second run failed:\n{whole.Errors}");
        Assert.Equal(events, EventLines(In("whole.txt")));

        using (var replay = HoldoutProcess.Start(null, "--headless", "--replay", In("killed.txt"), "--report", In("replay.json")))
            Assert.True(replay.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the replay failed:\n{replay.Errors}");
        var played = JsonNode.Parse(File.ReadAllText(In("whole.json")))!;
        var replayed = JsonNode.Parse(File.ReadAllText(In("replay.json")))!;
        // With no end line in the recording, the replay has to stop at the step of its last event.
        Assert.Equal(steps, replayed["frames"]!.GetValue<long>());
        // A section absent from both reports counts as equal.
        foreach (var name in GameSections)
            Assert.True(JsonNode.DeepEquals(played[name], replayed[name]),
                $"'{name}' differs:\nplayed:   {played[name]?.ToJsonString()}\nreplayed: {replayed[name]?.ToJsonString()}");
    }

    /// <summary>
    /// A missing file gives no events, so polling can start before the process has created it.
    /// </summary>
    private static string[] EventLines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray() : [];
}
