/*
 * Runs the holdout executable as a separate process and checks what it leaves behind: exit code,
 * log, screenshot and JSON report. Tests that need a window get their display from the shared
 * DisplayServer through WindowRequirement, which skips or fails them when there is none. The
 * interactive test first makes a short headless run to learn where the play button lies, then
 * clicks there through XInput, which waits for the game's log after each step. Output files are
 * read only after the process has exited.
 */
using System.Text.Json;
using Holdout.Engine.Files;
using Holdout.Window.Tests.Support;

[assembly: AssemblyFixture(typeof(DisplayServer))]
// One pointer and one keyboard per display: two windows driven at once would take each other's input.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Holdout.Window.Tests;

/// <summary>The real executable in a real window on an X display, driven by X input events.</summary>
public sealed class WindowRunTests(DisplayServer server) : IDisposable
{
    /// <summary>
    /// Both the headless layout run and the window use this size; the button's position from the
    /// one holds in the other only while they match.
    /// </summary>
    private const int Width = 800;
    private const int Height = 600;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a directory of its own, which
    /// Dispose deletes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_window_shows_the_scene_and_the_game_takes_clicks_and_drags()
    {
        // Comes first, so that a missing display ends the test before any process is started.
        var display = WindowRequirement.Display(server);
        var play = PlayButtonCentre();
        var shot = Path.Combine(dir, "shot.png");
        var reportPath = Path.Combine(dir, "report.json");
        // The run ends once the game has taken the input; its length only bounds a run that goes wrong.
        using var holdout = HoldoutProcess.Start(display, "--log-level", "debug", "--seconds", "60", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "window"), "--screenshot", shot, "--screenshot-at", "1", "--report", reportPath);
        // XInput recognises each step by lines of the debug log, so the run above needs
        // --log-level debug.
        var x = new XInput(display, holdout);

        var window = x.WaitForWindow();
        // The screenshot at one second of game time shows that frames are running.
        holdout.WaitForLine($"saved to {shot}.", XInput.StepTimeout);
        x.Click(window, play.X, play.Y);
        // Five moves by default, the first to (420, 212) and the last to (500, 260), with the
        // button held down throughout.
        x.Drag(window, (400, 200), (500, 260));
        // A request to end rather than a kill, since the game writes its report on the way out.
        holdout.Stop();

        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"holdout failed.\nstderr:\n{holdout.Errors}");

        // The level loaded at the end of the first scene's frame is shown only after a frame of its own (which lays out its HUD).
        Assert.True(GameTimeOf(holdout.Errors, "First frame of scene 'city' presented.") > GameTimeOf(holdout.Errors, "Scene 'city' loaded."), holdout.Errors);

        var png = Png.Read(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        var colours = png.DistinctColours();
        var commonest = png.CommonestColourShare();
        var deviation = png.LuminanceDeviation();
        // A single flat colour would give 1 colour, a share of 1 and a deviation of 0, and so fail
        // all three limits.
        Assert.True(colours >= 16 && commonest < 0.95 && deviation > 4,
            $"the screenshot looks blank: {colours} colours, the commonest on {commonest:P1} of it, luminance deviation {deviation:0.0}");

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var input = report.RootElement.GetProperty("input");
        // The click and the drag make one press and one release each, hence at least two of both.
        Assert.True(input.GetProperty("presses").GetInt32() >= 2, $"presses lost: {input}");
        Assert.True(input.GetProperty("releases").GetInt32() >= 2, $"releases lost: {input}");
        Assert.True(input.GetProperty("moves").GetInt32() >= 1, $"the drag did not move the pointer: {input}");
        // The drag came after the click, so the last press is where it began and the last release
        // where it ended.
        AssertNear((400, 200), input.GetProperty("lastPress"));
        AssertNear((500, 260), input.GetProperty("lastRelease"));
        // The click reached the play button through the HUD: the level started.
        var analytics = report.RootElement.GetProperty("analytics");
        Assert.True(analytics.EnumerateArray().Any(e => e.GetProperty("event").GetString() == "progression" && e.GetProperty("status").GetString() == "start"),
            $"the click on the play button at {play} did not start the level: analytics {analytics}, input {input}\nlog:\n{holdout.Errors}");
    }

    [Fact]
    public async Task A_screenshot_into_a_pipe_arrives_whole_and_the_pipe_stays_a_pipe()
    {
        var display = WindowRequirement.Display(server);
        var pipe = Path.Combine(dir, "shot.pipe");
        // The pipe must exist before the reader below opens it, so mkfifo is awaited.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
        // Opening a pipe to read blocks until a writer opens it, so the read runs on its own task,
        // begun before the game. It completes when the writer closes the pipe.
        var received = Task.Run(() => File.ReadAllBytes(pipe), TestContext.Current.CancellationToken);
        using var holdout = HoldoutProcess.Start(display, "--seconds", "1", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "window"), "--screenshot", pipe, "--screenshot-at", "0.5");

        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"holdout failed.\nstderr:\n{holdout.Errors}");
        // A pipe's bytes can be read only once, so they go to an ordinary file for Png.Read.
        var copy = Path.Combine(dir, "received.png");
        await File.WriteAllBytesAsync(copy, await received, TestContext.Current.CancellationToken);
        var png = Png.Read(copy);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        // Had a finished file been renamed over the path, the pipe would now be a regular file.
        Assert.Equal(FileKind.Fifo, FileKinds.Of(pipe));
        // No temporary file carrying this process's id may be left over either.
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), $".shot.{holdout.Id}-*"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4093")]
    public void Without_a_usable_display_the_window_mode_says_so_and_exits_with_1(string? display)
    {
        // Null removes DISPLAY from the child's environment; ":4093" sets it to a display that is
        // expected not to answer.
        using var holdout = HoldoutProcess.Start(display, "--seconds", "1", "--data-dir", dir);
        var code = holdout.WaitForExit(HoldoutProcess.RunTimeout);
        Assert.True(code == 1, $"exit code {code}.\nstderr:\n{holdout.Errors}");
        Assert.Contains("display", holdout.Errors, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", holdout.Errors);
    }

    /// <summary>Where the play button is at this window size, from the report of a short headless run.</summary>
    private (int X, int Y) PlayButtonCentre()
    {
        var reportPath = Path.Combine(dir, "layout.json");
        // Needs no display, and its data directory is separate from the window run's, so neither
        // run sees what the other stores.
        using var headless = HoldoutProcess.Start(null, "--headless", "--seconds", "0.2", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "layout"), "--report", reportPath);
        Assert.True(headless.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the headless layout run failed:\n{headless.Errors}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var ui = report.RootElement.GetProperty("ui");
        // When nothing matches, FirstOrDefault returns a default JsonElement whose kind is
        // Undefined; the next check catches that.
        var button = ui.EnumerateArray().FirstOrDefault(e => e.GetProperty("name").GetString() == "PlayButton" && e.GetProperty("visible").GetBoolean());
        Assert.True(button.ValueKind == JsonValueKind.Object, $"the first scene shows no PlayButton; its HUD targets: {ui}");
        // The corner plus half the size, cut to whole pixels: x = 350 and w = 101 give 400.
        return ((int)(button.GetProperty("x").GetDouble() + button.GetProperty("w").GetDouble() / 2),
                (int)(button.GetProperty("y").GetDouble() + button.GetProperty("h").GetDouble() / 2));
    }

    /// <summary>The game time stamped on the first log line that holds <paramref name="text"/>, as in "[   0.017] info  ...".</summary>
    private static double GameTimeOf(string log, string text)
    {
        var line = log.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(line != null, $"the log never says \"{text}\":\n{log}");
        // Takes what lies between the first brackets. Parsing accepts the padding spaces, and the
        // invariant culture keeps the point as decimal separator on any machine.
        return double.Parse(line[(line.IndexOf('[', StringComparison.Ordinal) + 1)..line.IndexOf(']', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void AssertNear((double X, double Y) expected, JsonElement point)
    {
        // A point that is not an object, such as a JSON null, fails here, before GetProperty could
        // throw on it.
        Assert.Equal(JsonValueKind.Object, point.ValueKind);
        var (x, y) = (point.GetProperty("x").GetDouble(), point.GetProperty("y").GetDouble());
        // Each axis may be off by up to 2: for an expected 400, 402 passes and 403 fails.
        Assert.True(Math.Abs(x - expected.X) <= 2 && Math.Abs(y - expected.Y) <= 2, $"expected about {expected}, the game saw ({x}, {y})");
    }
}
