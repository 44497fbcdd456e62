/*
 * Runs HoldoutApp in-process, headless and for a tenth of a second, and checks the exit code and
 * the text on stderr when something around the run goes wrong. The tests go through the Run
 * helpers, which point the app at a data folder inside a temporary directory that the test
 * instance owns and Dispose deletes. The report and holdout.log are read only after Run has
 * returned. The pipe tests need a system whose libc has mkfifo.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Storage;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>Runs that meet a busy data folder, a broken settings file, a silent pipe or a failing game.</summary>
public sealed partial class RunFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the lock, settings and log of one
    /// test cannot reach another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-faults-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only a path: a test that wants a file in the folder before the run has to create the folder
    /// first, as the settings test does.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    private (int Code, string Err) Run(GameSetup setup, CancellationToken stop, params string[] args)
    {
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "0.1", "--data-dir", Data, .. args], TextWriter.Null, stderr, setup, stop);
        return (code, stderr.ToString());
    }

    private (int Code, string Err) Run(params string[] args) => Run(ProbeSetup.Create(), TestContext.Current.CancellationToken, args);

    [Fact]
    public void A_second_game_on_the_same_data_folder_exits_with_1_and_says_so()
    {
        // Holds the folder for the length of the block. The run inside must be refused, and the
        // one after the block must succeed, which shows that disposing the game gives the folder
        // up.
        using (new GameInstance(new GameOptions { DataFolder = new DataFolder(Data), LogConsole = TextWriter.Null }))
        {
            var (code, err) = Run();
            Assert.Equal(HoldoutApp.ExitError, code);
            Assert.Equal($"holdout: another game is using the data folder {Data}; close it, or give this run a folder of its own with --data-dir.", err.Trim());
        }
        Assert.Equal(HoldoutApp.ExitOk, Run().Code);
    }

    [Fact]
    public void Settings_that_a_report_cannot_hold_cost_their_keys_and_the_report_is_written()
    {
        Directory.CreateDirectory(Data);
        // Level and Ok are the only usable values. Girl and Percent are strings where numbers
        // belong, and 1e39 is beyond the largest float, about 3.4e38.
        File.WriteAllText(Path.Combine(Data, "settings.json"),
            """{"ints": {"Level": 3, "Girl": "2"}, "floats": {"Percent": "NaN", "Huge": 1e39, "Ok": 0.5}, "texts": {}, "version": 2}""");
        var report = Path.Combine(dir, "report.json");
        var (code, err) = Run("--scene", "empty", "--report", report);

        Assert.True(code == 0, err);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        // Serialising the parsed element writes it without indentation, so the comparison does not
        // depend on how the report is laid out.
        Assert.Equal("""{"ints":{"Level":3},"floats":{"Ok":0.5},"texts":{}}""", JsonSerializer.Serialize(document.RootElement.GetProperty("settings")));
        foreach (var key in new[] { "ints.Girl", "floats.Percent", "floats.Huge" }) Assert.Contains(key, err);
    }

    [Fact]
    public async Task An_input_pipe_without_a_writer_does_not_hold_off_a_stop()
    {
        // Opening a pipe for reading blocks until someone opens it for writing, so this run gets
        // stuck before it begins.
        var pipe = SpecialFiles.Fifo(Path.Combine(dir, "input"));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        var run = Task.Run(() => Run(ProbeSetup.Create(), stop.Token, "--input", pipe), TestContext.Current.CancellationToken);
        // Gives the run time to reach the pipe before the stop comes.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        await stop.CancelAsync();
        // The time limit turns a run that ignores the stop into a failed test instead of a hang.
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) != run)
        {
            await File.WriteAllTextAsync(pipe, "", TestContext.Current.CancellationToken); // lets the stuck reader go
            Assert.Fail("the run waited for the pipe after the stop");
        }
        var (code, err) = await run;
        Assert.Equal(HoldoutApp.ExitError, code);
        Assert.Equal($"holdout: stopped before the run began, while waiting for the input script '{pipe}'.", err.Trim());
    }

    [Fact]
    public void An_input_pipe_with_a_writer_is_replayed()
    {
        var pipe = SpecialFiles.Fifo(Path.Combine(dir, "input"));
        // Opening the pipe for writing blocks until the run opens it for reading, so the write
        // needs a task of its own; done inline, it would wait forever.
        var writer = Task.Run(() => File.WriteAllText(pipe, "0.05 click 10 10\n"), TestContext.Current.CancellationToken);
        var report = Path.Combine(dir, "report.json");
        var (code, err) = Run("--input", pipe, "--report", report);
        Assert.True(code == 0, err);
        Assert.True(writer.IsCompletedSuccessfully);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, document.RootElement.GetProperty("input").GetProperty("presses").GetInt32());
    }

    [Fact]
    public void An_unexpected_error_is_one_line_for_the_user_and_the_whole_story_in_the_log()
    {
        // The message has two lines on purpose: only the first may reach the user.
        var setup = ProbeSetup.Create() with { RegisterScenes = scenes => scenes.Register("init", _ => throw new InvalidOperationException("the scene fell apart\nsecond line")) };
        var (code, err) = Run(setup, TestContext.Current.CancellationToken);

        Assert.Equal(HoldoutApp.ExitError, code);
        // Lines that open with '[' are left out; the rest must be exactly these two, so a stray
        // "second line" would fail the comparison.
        var lines = err.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("holdout:") || !l.StartsWith('[')).ToArray();
        Assert.Equal(["holdout: unexpected error: InvalidOperationException: the scene fell apart", $"The details are in {Path.Combine(Data, "holdout.log")}."], lines);
        Assert.DoesNotContain("   at ", err);
        var log = File.ReadAllText(Path.Combine(Data, "holdout.log"));
        Assert.Contains("the scene fell apart", log);
        Assert.Contains("   at ", log);
    }

    [Fact]
    public void A_failing_behaviour_is_one_line_on_the_console_and_its_stack_trace_is_in_the_log()
    {
        // Unlike an error while the scene is built, one thrown by a behaviour in a frame does not
        // end the run: the exit code stays 0.
        var setup = ProbeSetup.Create() with { RegisterScenes = scenes => scenes.Register("init", scene => scene.CreateObject("Bomb").AddBehaviour<Exploding>()) };
        var (code, err) = Run(setup, TestContext.Current.CancellationToken);

        Assert.True(code == 0, err);
        Assert.Contains("failed: System.InvalidOperationException: went off (more in the log file)", err);
        Assert.DoesNotContain("   at ", err);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(Data, "holdout.log")));
    }

    private sealed partial class Exploding : Engine.Scenes.Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("went off");
    }
}
