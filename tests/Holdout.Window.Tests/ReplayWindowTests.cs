using System.Text.Json.Nodes;
using Holdout.Engine.Input;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>
/// A game played in a real window is recorded and played again: headless and in the window, whose
/// player input must not reach the replayed game. Each report's game sections must be the same.
/// </summary>
public sealed class ReplayWindowTests(DisplayServer server) : IDisposable
{
    private const int Width = 800;
    private const int Height = 600;

    /// <summary>What the game is, as the report tells it; the run's bookkeeping (seed, steps) comes along.</summary>
    private static readonly string[] GameSections = ["seed", "frames", "seconds", "scene", "level", "hud", "enemies", "squad", "outcome", "levels", "chosen", "reticle", "scope"];

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string In(string name) => Path.Combine(dir, name);

    [Fact]
    public void A_window_run_and_its_headless_replay_are_the_same_game()
    {
        var display = WindowRequirement.Display(server);
        // Three sources at once: the built-in player fights, the script and the window switch members.
        File.WriteAllText(In("input.txt"), "4.0 key 1\n6.5 key 3\n");
        using var holdout = HoldoutProcess.Start(display, "--log-level", "debug", "--autoplay", "--seconds", "12", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", In("data"), "--input", In("input.txt"), "--record", In("rec.txt"), "--report", In("window.json"), "--audio-out", In("window.wav"));
        var x = new XInput(display, holdout);
        var window = x.WaitForWindow();
        // Mid-fight: once the built-in player has started the level.
        holdout.WaitForLine("Analytics: progression start", XInput.StepTimeout);
        x.Tap(window, Key.D2, (Width / 2, Height / 2));
        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window run failed:\n{holdout.Errors}");

        var recording = File.ReadAllText(In("rec.txt"));
        Assert.Contains($"# size {Width} {Height}\n", recording);
        Assert.EndsWith("# end 12.000000\n", recording);
        Assert.Contains(" keydown 2\n", recording);
        Assert.Contains(" keydown 3\n", recording);
        Assert.False(File.Exists(In("data/last-run.txt")), "--record takes the place of last-run.txt");

        using var replay = HoldoutProcess.Start(null, "--headless", "--replay", In("rec.txt"), "--report", In("replay.json"), "--audio-out", In("replay.wav"));
        Assert.True(replay.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the replay failed:\n{replay.Errors}");

        var played = Report("window.json");
        var replayed = Report("replay.json");
        Assert.True(played["input"]!["keys"]!.GetValue<int>() >= 3 && played["enemies"]!["spawned"]!.GetValue<int>() > 0,
            $"no fight was recorded: {played["input"]!.ToJsonString()} {played["enemies"]!.ToJsonString()}");
        AssertSameGame(played, replayed);
        Assert.Equal(played["input"]!.ToJsonString(), replayed["input"]!.ToJsonString());
        // What the window played is what its replay renders, sample for sample: 12 s of 48 kHz stereo.
        var sound = File.ReadAllBytes(In("window.wav"));
        Assert.Equal(44 + 12 * 48000 * 4, sound.Length);
        Assert.True(sound.AsSpan().SequenceEqual(File.ReadAllBytes(In("replay.wav"))), "the replay's sound differs from the window's");
    }

    [Fact]
    public void A_window_keeps_its_last_run_and_a_window_replay_of_it_takes_no_player_input()
    {
        var display = WindowRequirement.Display(server);
        using (var first = HoldoutProcess.Start(display, "--autoplay", "--seconds", "6", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", In("data"), "--report", In("window.json")))
            Assert.True(first.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window run failed:\n{first.Errors}");
        var played = Report("window.json");
        var lastRun = In("data/last-run.txt");
        var recording = File.ReadAllText(lastRun);
        Assert.Contains($"# seed {played["seed"]!.GetValue<int>()}\n", recording);
        Assert.EndsWith("# end 6.000000\n", recording);
        Assert.Empty(Directory.GetFiles(In("data"), "*.tmp*"));

        using var holdout = HoldoutProcess.Start(display, "--log-level", "debug", "--replay", lastRun, "--seconds", "6", "--report", In("replay.json"));
        var x = new XInput(display, holdout, replay: true);
        var window = x.WaitForWindow();
        // The player drags, presses a game key and clicks while the replay's keys pause it, step it,
        // resume it and speed it up; paused first, so that it cannot end before the input is in.
        x.Tap(window, Key.Space, (100, 100));
        x.Drag(window, (400, 300), (300, 200));
        x.Tap(window, Key.D1, (100, 100));
        x.Tap(window, Key.Right, (100, 100));
        x.Click(window, 200, 500);
        x.Tap(window, Key.Space, (100, 100));
        x.Tap(window, Key.Plus, (100, 100));
        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window replay failed:\n{holdout.Errors}");
        Assert.Equal(File.ReadAllText(lastRun), recording);

        var replayed = Report("replay.json");
        AssertSameGame(played, replayed);
        Assert.Equal(played["input"]!.ToJsonString(), replayed["input"]!.ToJsonString());
    }

    /// <summary>
    /// A recording whose last step is the one that loads a scene (here the init scene's load of the
    /// level): the frame the window keeps at the end shows the level as a window opening on it draws
    /// it first, not the level as only built (no number, no count, every cell blank, all the squad out).
    /// </summary>
    [Fact]
    public void The_frame_a_window_replay_ends_on_is_a_frame_of_the_game_it_replays()
    {
        var display = WindowRequirement.Display(server);
        if (Tools.Find("import") == null)
        {
            if (WindowRequirement.Required) Assert.Fail("import is not installed (apt-get install imagemagick): the window cannot be grabbed.");
            Assert.Skip("import is not installed (apt-get install imagemagick): the window cannot be grabbed.");
        }
        File.WriteAllText(In("load.txt"), $"# seed 0\n# scene init\n# size {Width} {Height}\n# end 0.016667\n");
        using (var holdout = HoldoutProcess.Start(display, "--replay", In("load.txt")))
        {
            var window = new XInput(display, holdout, replay: true).WaitForWindow();
            holdout.WaitForLine("The replay has come to its end", XInput.StepTimeout);
            var (code, _, errors) = Tools.Run("import", ["-window", window, "PNG24:" + In("end.png")], display, XInput.StepTimeout);
            Assert.True(code == 0, $"import failed ({code}): {errors}");
            holdout.Stop();
            Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window replay failed:\n{holdout.Errors}");
        }
        using (var level = HoldoutProcess.Start(display, "--scene", "city", "--seed", "0", "--width", $"{Width}", "--height", $"{Height}", "--seconds", "0.1",
            "--screenshot", In("first.png"), "--screenshot-at", "0", "--data-dir", In("data")))
            Assert.True(level.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window run failed:\n{level.Errors}");

        // Above the replay's status line at the bottom; the characters' idle motion may move a few pixels.
        var above = Height * 5 / 6;
        var (share, column, row) = Png.Read(In("end.png")).Top(above).WorstTileDifference(Png.Read(In("first.png")).Top(above), tolerance: 40, columns: 8, rows: 5);
        Assert.True(share < 0.1, $"the replay's last frame differs from the level's first on {share:P1} of tile ({column}, {row}) of 8 × 5");
    }

    [Fact]
    public void A_recording_larger_than_the_display_replays_in_a_window_held_to_the_display()
    {
        var display = WindowRequirement.Display(server);
        // A hand-made recording: its header's size, and a resize in it, far beyond any display.
        File.WriteAllText(In("huge.txt"), "# seed 0\n# scene init\n# size 100000 50000\n0.2 click 50000 40000\n0.5 resize 80000 80000\n# end 1\n");
        using var holdout = HoldoutProcess.Start(display, "--replay", In("huge.txt"), "--seconds", "1", "--report", In("replay.json"));
        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the window replay failed:\n{holdout.Errors}");
        Assert.Contains("A window of 100000×50000 does not fit the display", holdout.Errors);
        Assert.Equal(1.0, Report("replay.json")["seconds"]!.GetValue<double>());
    }

    private static void AssertSameGame(JsonNode played, JsonNode replayed)
    {
        foreach (var name in GameSections)
            Assert.True(JsonNode.DeepEquals(played[name], replayed[name]),
                $"'{name}' differs:\nplayed:   {played[name]?.ToJsonString()}\nreplayed: {replayed[name]?.ToJsonString()}");
    }

    private JsonNode Report(string name) => JsonNode.Parse(File.ReadAllText(In(name)))!;
}
