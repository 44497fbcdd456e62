/*
 * Checks that a headless run written to a recording can be played back with the same result, and
 * that unusable recordings or options are refused. Run calls the application in-process with the
 * probe game and returns its exit code and error text; Write and Report handle the files around
 * it, all inside one temporary directory. The round-trip test records a scripted run and compares
 * two reports, while the others write recordings by hand to pin down single header lines, a
 * truncated ending or an error message.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Holdout.Recording;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>Recording a run with <c>--record</c> and playing it again with <c>--replay</c>, headless, with real files.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-record-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Normal output is discarded, but the error text is returned so that a failed exit-code
    /// assertion can show why the run failed.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(args, TextWriter.Null, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// Inside this class the name Path means this method, so the framework's class has to be
    /// written out in full.
    /// </summary>
    private string Path(string name) => System.IO.Path.Combine(dir, name);

    private string Write(string name, string text)
    {
        File.WriteAllText(Path(name), text);
        return Path(name);
    }

    [Fact]
    public void The_recording_is_headed_by_the_run_it_needs_and_ends_at_the_time_reached()
    {
        Directory.CreateDirectory(Path("data"));
        // The settings must exist before the run starts, since the header records those it began
        // with. The spaces written here are gone from the expected header, which holds compact
        // JSON.
        File.WriteAllText(Path("data/settings.json"), """{"ints": {"Level": 3}, "floats": {"Percent": 0.1}, "texts": {}}""");
        var (code, err) = Run("--headless", "--seconds", "1.5", "--seed", "-7", "--width", "320", "--height", "200",
            "--data-dir", Path("data"), "--record", Path("rec.txt"));

        Assert.True(code == 0, err);
        var lines = File.ReadAllLines(Path("rec.txt"));
        // The whole file is compared, so a run without input must add no event lines between the
        // header and the end time.
        Assert.Equal(
        [
            RecordingHeader.FirstLine,
            $"# version {RecordingHeader.CurrentVersion}",
            "# seed -7",
            "# scene init",
            "# size 320 200",
            """# settings {"ints":{"Level":3},"floats":{"Percent":0.1},"texts":{}}""",
            "# end 1.500000",
        ], lines);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Fact]
    public void A_replay_takes_every_event_the_recorded_run_took_at_the_same_step_and_place()
    {
        // Fractional positions, a release away from the last position, taps that end a frame later,
        // the focus lost while a key and the pointer are held, a new screen size, and the gamepad's stick and buttons.
        var script = Write("input.txt", """
            0.1 click 640 360
            0.2 press 10.3 20.7
            0.21 drag 99.99 0.001
            0.3 release
            0.4 key 2
            0.5 keydown space
            0.5 press 300 300
            0.55 focuslost
            0.6 resize 333 222
            0.7 drag 1.5 2.5
            0.72 pad stick 0.3 -0.7071
            0.73 pad press rt
            0.8 pad stick 0 1
            0.85 pad release RT
            0.86 pad press select
            0.9 release
            """);
        // The seed is given only here. The replay command names none, so finding 11 in its report
        // shows that it came from the recording.
        var (code, err) = Run("--headless", "--seconds", "1", "--seed", "11", "--data-dir", Path("data"),
            "--input", script, "--record", Path("rec.txt"), "--report", Path("a.json"));
        Assert.True(code == 0, err);

        (code, err) = Run("--headless", "--replay", Path("rec.txt"), "--report", Path("b.json"));
        Assert.True(code == 0, err);

        var recorded = Report("a.json");
        var replayed = Report("b.json");
        Assert.Equal(11, replayed["seed"]!.GetValue<int>());
        // One second at 60 steps a second gives 60 frames.
        Assert.Equal(60, replayed["frames"]!.GetValue<long>());
        Assert.Equal(1, replayed["probe"]!["clicks"]!.GetValue<int>());
        Assert.Contains(replayed["probe"]!["events"]!.AsArray(), e => e!.GetValue<string>().Contains("PadStick 0.3 -0.7071"));
        // The two presses are rt and select; stick movements and releases do not add to the count.
        Assert.Equal(2, replayed["input"]!["padPresses"]!.GetValue<int>());
        // Each event string holds its frame, kind, position and key, so one event that lands a
        // step late or loses a fraction of its position breaks this equality.
        Assert.Equal(recorded["probe"]!.ToJsonString(), replayed["probe"]!.ToJsonString());
        foreach (var name in new[] { "seed", "frames", "seconds", "scene", "ui", "input" })
            Assert.Equal(recorded[name]!.ToJsonString(), replayed[name]!.ToJsonString());
        // The replay ran on the recorded settings, in memory: the player's data folder is untouched.
        Assert.False(File.Exists(Path("data/last-run.txt")));
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_settings()
    {
        // Three dollar signs make only triple braces interpolate, which leaves the braces of the
        // settings JSON as plain text. This header has no version line, and the replay must still
        // succeed.
        var recording = Write("rec.txt", $$$"""
            {{{RecordingHeader.FirstLine}}}
            # seed 5
            # scene init
            # size 640 480
            # settings {"ints":{"Level":4,"Presses":40},"floats":{"Percent":0.25},"texts":{"Name":"a b"}}
            0.5 click 320 240
            # end 1.000000
            """);
        var (code, err) = Run("--headless", "--replay", recording, "--report", Path("b.json"));
        Assert.True(code == 0, err);

        var report = Report("b.json");
        Assert.Equal((5, 60L), (report["seed"]!.GetValue<int>(), report["frames"]!.GetValue<long>()));
        Assert.Equal(4, report["settings"]!["ints"]!["Level"]!.GetValue<int>());
        // The probe counts its own press over the recorded value.
        Assert.Equal(1, report["settings"]!["ints"]!["Presses"]!.GetValue<int>());
        Assert.Equal(0.25f, report["settings"]!["floats"]!["Percent"]!.GetValue<float>());
        Assert.Equal("a b", report["settings"]!["texts"]!["Name"]!.GetValue<string>());
        // The click at 0.5 s falls on frame 0.5 × 60 = 30, and 320 240 is the middle of the
        // recorded 640 × 480 screen.
        Assert.Equal("30 PointerDown 320 240 None", report["probe"]!["events"]![0]!.GetValue<string>());
    }

    [Fact]
    public void A_recording_cut_off_by_a_kill_replays_up_to_its_last_whole_line()
    {
        // The text stops inside a word, with no newline and no end line, as a file does when its
        // writer is killed.
        var recording = Write("rec.txt", $$$"""
            {{{RecordingHeader.FirstLine}}}
            # seed 0
            # scene init
            # size 1280 720
            0.100000 press 640 360
            0.200000 release
            0.300000 press 10 1
            """ + "\n0.4 dra");
        var (code, err) = Run("--headless", "--replay", recording, "--report", Path("b.json"));
        Assert.True(code == 0, err);
        var report = Report("b.json");
        // With no end line, the length comes from the last whole event: 0.3 s × 60 = 18 frames.
        Assert.Equal(18, report["frames"]!.GetValue<long>());
        // Two presses and one release are seen. The event at the very end of the replay still
        // counts, and the broken drag adds nothing.
        Assert.Equal(3, report["probe"]!["events"]!.AsArray().Count);
    }

    [Theory]
    [InlineData("--input in.txt", "--replay plays the recording as it was; it cannot be used with --input.")]
    [InlineData("--record out.txt", "it cannot be used with --record.")]
    [InlineData("--seed 3", "it cannot be used with --seed.")]
    [InlineData("--scene init", "it cannot be used with --scene.")]
    [InlineData("--width 100", "it cannot be used with --width.")]
    [InlineData("--height 100", "it cannot be used with --height.")]
    [InlineData("--autoplay", "it cannot be used with --autoplay.")]
    [InlineData("--data-dir d", "it cannot be used with --data-dir.")]
    public void A_replay_refuses_options_that_would_change_the_run(string args, string message)
    {
        // No rec.txt is written in this test, so the conflict between options must be reported
        // even though the recording does not exist. Splitting at spaces turns an option and its
        // value into separate arguments.
        var (code, err) = Run(["--headless", "--replay", Path("rec.txt"), .. args.Split(' ')]);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData("0.5 click 1 2\n", "it has no '# seed N' line; it is not a recording")]
    [InlineData("# seed 1\n# scene init\n", "it has no '# size W H' line")]
    [InlineData("# seed x\n", "the seed 'x' is not a whole number")]
    [InlineData("# seed 1\n# scene init\n# size 0 10\n", "the width '0' is not a positive number of pixels")]
    [InlineData("# seed 1\n# scene init\n# size 10 10\n# settings [1]\n", "the settings line is not the settings' JSON")]
    [InlineData("# seed 1\n# scene nowhere\n# size 10 10\n", "starts in the scene 'nowhere', which this game does not have")]
    [InlineData("# seed 1\n# scene init\n# size 10 10\n0.5 tap 1 1\n", ":4: unknown event 'tap'")]
    public void A_file_that_is_not_a_recording_is_a_usage_error(string text, string message)
    {
        var (code, err) = Run("--headless", "--replay", Write("rec.txt", text));
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void The_record_path_is_checked_like_every_output_file()
    {
        // The temporary directory itself serves as the output path, because it surely exists and
        // is a folder.
        var (code, err) = Run("--headless", "--seconds", "0.1", "--data-dir", Path("data"), "--record", dir);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains("--record", err);
        Assert.Contains("is a folder", err);
    }

    private JsonNode Report(string name) => JsonNode.Parse(File.ReadAllText(Path(name)))!;
}
