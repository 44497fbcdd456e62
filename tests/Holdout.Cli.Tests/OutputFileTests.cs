/*
 * Checks how a report reaches its destination, depending on what is already there: a device, a
 * pipe with or without a reader, a link, or a plain file with many writers. Run starts a headless
 * game of zero seconds that does little but write the report, and AssertReport reads the result
 * back. The last test skips the game and calls OutputFile directly. Several tests end by listing
 * the folder, so that a leftover temporary file fails them.
 */
using System.Text.Json;
using Holdout.Engine.Files;
using Holdout.Files;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>Where the report goes: files are replaced whole, pipes and devices are written in place and stay what they are.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-output-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Err) Run(string report, CancellationToken stop)
    {
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "0", "--scene", "empty", "--data-dir", Path.Combine(dir, "data"), "--report", report],
            TextWriter.Null, stderr, ProbeSetup.Create(), stop);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// A run of zero seconds draws no frame, hence the 0. A report cut short fails earlier, in
    /// Parse.
    /// </summary>
    private static void AssertReport(string text) =>
        Assert.Equal(0, JsonDocument.Parse(text).RootElement.GetProperty("frames").GetInt64());

    [Fact]
    public void A_character_device_is_written_in_place_and_stays_a_device()
    {
        // Root could turn a device into a file: use a private null device rather than the system's.
        var device = SpecialFiles.IsRoot ? SpecialFiles.NullDevice(Path.Combine(dir, "null")) : "/dev/null";
        var (code, err) = Run(device, TestContext.Current.CancellationToken);
        Assert.True(code == 0, err);
        Assert.Equal(FileKind.CharacterDevice, FileKinds.Of(device));
        // The device is called "null" in both cases, so one pattern finds a temporary file left
        // next to either.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(device)!, ".null.*"));
    }

    [Fact]
    public async Task A_pipe_gets_the_report_and_stays_a_pipe()
    {
        var pipe = SpecialFiles.Fifo(Path.Combine(dir, "pipe"));
        // Reads on another thread because opening a pipe waits for its other end: reading and
        // running in turn on one thread would block for good.
        var reader = Task.Run(() => File.ReadAllText(pipe), TestContext.Current.CancellationToken);
        var (code, err) = Run(pipe, TestContext.Current.CancellationToken);
        Assert.True(code == 0, err);
        AssertReport(await reader);
        Assert.Equal(FileKind.Fifo, FileKinds.Of(pipe));
    }

    [Fact]
    public async Task A_pipe_without_a_reader_does_not_hold_off_a_stop()
    {
        var pipe = SpecialFiles.Fifo(Path.Combine(dir, "pipe"));
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        var run = Task.Run(() => Run(pipe, stop.Token), TestContext.Current.CancellationToken);
        // The stop must come once the run is under way, and the log is the sign of that. The short
        // delay after it gives the run time to reach the pipe.
        await WaitForLog("Scene 'empty' loaded.");
        await Task.Delay(200, TestContext.Current.CancellationToken);
        await stop.CancelAsync();
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) != run)
        {
            // A failed test must not leave a blocked thread behind; opening the pipe for reading
            // gives the writer its other end.
            await File.ReadAllTextAsync(pipe, TestContext.Current.CancellationToken); // lets the stuck writer go
            Assert.Fail("the run waited for a reader after the stop");
        }
        var (code, err) = await run;
        Assert.Equal(HoldoutApp.ExitError, code);
        Assert.Contains($"cannot write the report to '{pipe}': stopped while waiting for a reader", err);
    }

    [Fact]
    public void A_link_to_a_report_is_kept_and_its_target_replaced()
    {
        var target = Path.Combine(dir, "real.json");
        File.WriteAllText(target, "old");
        var link = Path.Combine(dir, "link.json");
        File.CreateSymbolicLink(link, target);

        var (code, err) = Run(link, TestContext.Current.CancellationToken);
        Assert.True(code == 0, err);
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        AssertReport(File.ReadAllText(target));
        // GetFiles lists no folders, so the run's data folder does not show up here.
        Assert.Equal(["link.json", "real.json"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Two_writers_of_one_report_never_share_a_temporary_file()
    {
        var path = Path.Combine(dir, "report.json");
        var output = OutputFile.Check("--report", path);
        // Each content is over 100,000 bytes and names its writer, so two writes mixed in one file
        // would hardly parse as JSON.
        var contents = Enumerable.Range(0, 8).Select(i => JsonSerializer.SerializeToUtf8Bytes(new { writer = i, padding = new string('x', 100_000) })).ToArray();
        // 64 writes share 8 contents: write 9, for example, uses 9 % 8 = 1.
        Parallel.For(0, 64, i => output.Write(contents[i % 8]));
        using var report = JsonDocument.Parse(File.ReadAllText(path));
        Assert.InRange(report.RootElement.GetProperty("writer").GetInt32(), 0, 7);
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    /// <summary>
    /// Polls every 20 ms, since the run creates the log at a moment the test cannot know, and fails
    /// after 30 seconds so that a run that never gets there does not hang the test.
    /// </summary>
    private async Task WaitForLog(string line)
    {
        var log = Path.Combine(dir, "data", "holdout.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(line)))
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"no '{line}' in the log");
            await Task.Delay(20, TestContext.Current.CancellationToken);
        }
    }
}
