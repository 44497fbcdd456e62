/*
 * Calls the executable's entry point in-process with string writers for its output and checks exit
 * codes, messages, the log and the JSON report. Most tests go through a helper that uses the small
 * probe game, whose report section records the events and clicks it received; those that need the
 * real game or a changed setup call HoldoutApp.Run directly. The cases cover refused usage,
 * scripted input, the sections of the report, run length and a section that throws. Data folder,
 * scripts and reports share one temporary folder per test.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Reports;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>The executable's entry point with real arguments, real files and a real game.</summary>
public sealed class HoldoutAppTests : IDisposable
{
    /// <summary>
    /// Often passed as the data folder itself, so holdout.log and settings.json turn up directly in
    /// it, next to the scripts and reports.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Static, so it knows nothing of the temporary folder: a caller has to pass --data-dir itself
    /// to keep a run inside it.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(args, stdout, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Gives a path in the temporary folder and writes the file only when text is given, so it also
    /// serves to name files the app will make or must not make. Its name hides System.IO.File
    /// inside this class, which is why that type is written out in full.
    /// </summary>
    private string File(string name, string? text = null)
    {
        var path = Path.Combine(dir, name);
        if (text != null) System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--seconds soon", "--seconds expects seconds (a number of 0 or more), not 'soon'.")]
    [InlineData("--seconds -2", "--seconds expects seconds")]
    [InlineData("--seed 1.5", "--seed expects a whole number, not '1.5'.")]
    [InlineData("--width 0", "--width expects a positive number of pixels, not '0'.")]
    [InlineData("--height tall", "--height expects a positive number of pixels, not 'tall'.")]
    [InlineData("--log-level loud", "--log-level expects debug, info, warning or error, not 'loud'.")]
    [InlineData("--screenshot shot.png", "--screenshot needs a window; it cannot be used with --headless.")]
    [InlineData("--scene nowhere", "There is no scene named 'nowhere'. Known scenes: empty, init.")]
    [InlineData("--scene", "Required argument missing for option: '--scene'.")]
    public void Bad_usage_exits_with_2_and_says_why(string args, string message)
    {
        // The case's arguments go last, so that a bare --scene really has nothing after it to take
        // as its value.
        var (code, _, err) = Run(["--headless", "--data-dir", dir, .. args.Split(' ')]);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains(message, err);
        // The log is opened when a run starts, so its absence shows that the refusal came first.
        Assert.False(System.IO.File.Exists(File("holdout.log")), "a usage error must not start the game");
    }

    [Fact]
    public void A_malformed_input_script_exits_with_2_naming_the_file_and_line()
    {
        // The comment line counts too: the bad event is on the third line, and that is the number
        // the message must give.
        var script = File("input.txt", "# warm-up\n0.5 click 10 10\n1 tap 3 4\n");
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--input", script);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains($"{script}:3: unknown event 'tap'", err);
    }

    [Fact]
    public void Window_mode_checks_its_usage_before_it_looks_for_a_display()
    {
        // Without --headless, a machine with no display would fail for that reason if the display
        // were looked for first. Getting the scene's message instead proves the order, and the
        // script below does the same for --input.
        var (code, _, err) = Run("--data-dir", dir, "--scene", "nowhere");
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains("There is no scene named 'nowhere'", err);

        var script = File("input.txt", "0 hold 1 2\n");
        (code, _, err) = Run("--data-dir", dir, "--input", script);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains($"{script}:1: unknown event 'hold'", err);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        // A new option must be added to this list by hand to be covered.
        foreach (var option in new[] { "--headless", "--seconds", "--data-dir", "--seed", "--scene", "--width", "--height", "--input", "--report", "--audio-out", "--screenshot", "--screenshot-at", "--log-level" })
            Assert.Contains(option, output);
        // The size a window opens at is the remembered one, not a fixed default.
        Assert.Contains("the width a window had when it was last closed, else 1280", output);
        Assert.DoesNotContain("[default: 1280]", output);
    }

    [Fact]
    public void A_headless_run_replays_its_script_and_writes_the_report()
    {
        // The run makes 60 frames a second, so these times fall on frames 30, 60, 75 and 90. The
        // click is a press with its release one frame later, and the last release gives no
        // position, so it happens where the drag ended.
        var script = File("input.txt", "0.5 click 100 20\n1.0 press 5 5\n1.25 drag 50 60\n1.5 release\n");
        // The report gets a folder of its own, made beforehand because a missing one is a usage
        // error. That keeps the later search for temporary files to what writing the report left
        // behind.
        var reportPath = Path.Combine(Directory.CreateDirectory(Path.Combine(dir, "out")).FullName, "report.json");
        var (code, _, err) = Run("--headless", "--seconds", "2", "--seed", "7", "--width", "800", "--height", "600",
            "--data-dir", dir, "--input", script, "--report", reportPath);

        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        // 2 s at 60 frames a second.
        Assert.Equal(120, root.GetProperty("frames").GetInt64());
        Assert.Equal(2.0, root.GetProperty("seconds").GetDouble(), 6);
        Assert.Equal("init", root.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("ui").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("analytics").ValueKind);
        // The click and the press each count once.
        Assert.Equal(2, root.GetProperty("settings").GetProperty("ints").GetProperty("Presses").GetInt32());
        // Scripts measure y from the top and the game from the bottom: at height 600, y 20 becomes
        // 580, 5 becomes 595 and 60 becomes 540. Frame 31 is the click's own release.
        Assert.Equal(
            ["30 PointerDown 100 580 None", "31 PointerUp 100 580 None", "60 PointerDown 5 595 None", "75 PointerMove 50 540 None", "90 PointerUp 50 540 None"],
            root.GetProperty("probe").GetProperty("events").EnumerateArray().Select(e => e.GetString()));

        var input = root.GetProperty("input");
        Assert.Equal((2, 2, 1, 0), (input.GetProperty("presses").GetInt32(), input.GetProperty("releases").GetInt32(),
            input.GetProperty("moves").GetInt32(), input.GetProperty("keys").GetInt32()));
        // The input section keeps the script's coordinates, so y is 60 here although the game saw
        // 540.
        Assert.Equal((50.0, 60.0), (input.GetProperty("lastRelease").GetProperty("x").GetDouble(), input.GetProperty("lastRelease").GetProperty("y").GetDouble()));

        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(reportPath)!, "*.tmp*"));
        Assert.Contains("Scene 'init' loaded.", System.IO.File.ReadAllText(File("holdout.log")));
        Assert.True(System.IO.File.Exists(File("settings.json")));
    }

    [Fact]
    public void The_report_lists_the_HUD_targets_and_a_scripted_click_reaches_the_button()
    {
        // The first click is at the middle of the Play button, the second far outside it.
        var script = File("input.txt", "0.1 click 640 360\n0.2 click 10 10\n");
        var reportPath = File("report.json");
        var (code, _, err) = Run("--headless", "--seconds", "0.5", "--data-dir", dir, "--input", script, "--report", reportPath);

        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        var ui = report.RootElement.GetProperty("ui").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString(), e.GetProperty("kind").GetString(), e.GetProperty("visible").GetBoolean(),
                e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(), e.GetProperty("w").GetDouble(), e.GetProperty("h").GetDouble()));
        // Both targets are centred on 640, 360: Play spans 540 to 740 across and 310 to 410 up,
        // and Hidden lies within it. Hidden is listed although it is not visible.
        Assert.Equal([("Play", "Button", true, 540, 310, 200, 100), ("Hidden", "PointerArea", false, 615, 335, 50, 50)], ui);
        // One click counted out of two: the hidden area did not keep the first from the button,
        // and the second missed.
        Assert.Equal(1, report.RootElement.GetProperty("probe").GetProperty("clicks").GetInt32());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("sandbox")]
    public void The_real_game_runs_headless_and_reports_every_section(string? scene)
    {
        // With no scene named, the game starts in its launch scene; sandbox is asked for by name.
        var reportPath = File("report.json");
        string[] args = ["--headless", "--seconds", "1", "--data-dir", dir, "--report", reportPath];
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(scene == null ? args : [.. args, "--scene", scene], TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);

        Assert.True(code == 0, stderr.ToString());
        // The expected names come from the same registration the app uses, so a new section is
        // expected here without editing the test.
        var sections = RunReport.WithEngineSections().Sections;
        GameSetup.Game.RegisterReportSections(sections);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        // Order counts as well as presence: the four run fields first, then the sections as
        // registered.
        Assert.Equal(["seed", "frames", "seconds", "scene", .. sections.Select(s => s.Name)], report.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.DoesNotContain("error", stderr.ToString());
    }

    [Fact]
    public void A_report_written_as_a_scene_loads_describes_the_loaded_scene_set_up_for_play()
    {
        // No frame runs: the launch scene loads the level's scene, which the report then describes.
        var reportPath = File("report.json");
        // This uses the real game, so the helper with the probe setup will not do.
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "0", "--data-dir", dir, "--report", reportPath], TextWriter.Null, stderr,
            GameSetup.Game, TestContext.Current.CancellationToken);

        Assert.True(code == 0, stderr.ToString());
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        var root = report.RootElement;
        // Zero frames and zero seconds confirm that everything below was set up by loading alone,
        // not by a first update.
        Assert.Equal((0, 0.0), (root.GetProperty("frames").GetInt32(), root.GetProperty("seconds").GetDouble()));
        Assert.Equal("city", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("chosen").GetInt32());
        Assert.Equal("level 1", root.GetProperty("hud").GetProperty("levelText").GetString());
        Assert.False(root.GetProperty("hud").GetProperty("fightUi").GetBoolean());
        Assert.Equal(0, root.GetProperty("enemies").GetProperty("dead").GetInt32());
        // The wave is already counted though none of it has died.
        Assert.True(root.GetProperty("enemies").GetProperty("total").GetInt32() > 0);
        Assert.Equal([0, 1, 2, 3, 4], root.GetProperty("squad").EnumerateArray().Select(m => m.GetProperty("id").GetInt32()));
        Assert.Equal(0, root.GetProperty("levels").GetArrayLength());
    }

    [Fact]
    public void A_headless_run_without_seconds_lasts_ten_minutes_of_game_time()
    {
        var reportPath = File("report.json");
        var (code, _, err) = Run("--headless", "--data-dir", dir, "--scene", "empty", "--report", reportPath);
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        // 600 s × 60 frames. The empty scene keeps so long a run cheap.
        Assert.Equal(36000, report.RootElement.GetProperty("frames").GetInt64());
        // With no --seed given, the report shows 0.
        Assert.Equal(0, report.RootElement.GetProperty("seed").GetInt32());
    }

    [Fact]
    public void The_report_names_a_failing_section_and_the_run_exits_with_1()
    {
        var reportPath = File("report.json");
        // The probe game's setup is copied with only its report sections replaced, so the failing
        // one is the sole addition to the engine's.
        var setup = ProbeSetup.Create() with { RegisterReportSections = s => s.Add(new FailingSection()) };
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "0.1", "--data-dir", dir, "--scene", "empty", "--report", reportPath], TextWriter.Null, stderr, setup, TestContext.Current.CancellationToken);

        // A failed section turns the exit code into an error even though the game itself ran to
        // its end.
        Assert.Equal(HoldoutApp.ExitError, code);
        Assert.Contains("broken", stderr.ToString());
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        // The section's name stays in the report, and its value becomes an object holding the
        // exception's message.
        Assert.Equal("half written", report.RootElement.GetProperty("broken").GetProperty("error").GetString());
        // 0.1 s is 6 frames: the rest of the report survives the failure.
        Assert.Equal(6, report.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void An_existing_report_is_replaced_whole()
    {
        // The old file is far longer than the new report. Were it written over in place without
        // being cut, the leftover padding would follow the new text and the parse below would
        // fail.
        var reportPath = File("report.json", "{\"stale\": true, \"padding\": \"" + new string('x', 100_000) + "\"}");
        var (code, _, err) = Run("--headless", "--seconds", "0", "--data-dir", dir, "--scene", "empty", "--report", reportPath);
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(System.IO.File.ReadAllText(reportPath));
        Assert.False(report.RootElement.TryGetProperty("stale", out _));
        Assert.Equal(0, report.RootElement.GetProperty("frames").GetInt64());
    }

    /// <summary>
    /// Stands in the report as a section that breaks off partway through its output.
    /// </summary>
    private sealed class FailingSection : Engine.Reports.IReportSection
    {
        public string Name => "broken";

        public void Write(Utf8JsonWriter writer, GameInstance game)
        {
            // The object is opened and never closed before the throw, so the report can only be
            // valid JSON if the half-written part is dropped or kept apart from the rest.
            writer.WriteStartObject();
            throw new InvalidOperationException("half written");
        }
    }
}
