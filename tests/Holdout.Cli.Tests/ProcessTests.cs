/*
 * Launches the built program as a child process to test its exit code, its error output and its
 * reaction to signals. Start prepares the environment and command line; WaitForExit collects the
 * errors of a short run, while the signal test reads them line by line to learn when the game is
 * up. All files go into one temporary directory that Dispose removes. Signals are sent through
 * libc, so the tests need a Unix system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Holdout.Cli.Tests;

/// <summary>The real executable as its own process: what only a process has, its environment and its signals.</summary>
public sealed class ProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-process-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Without_a_usable_home_the_game_says_so_and_makes_nothing_where_it_was_started()
    {
        var cwd = Directory.CreateDirectory(Path.Combine(dir, "cwd")).FullName;
        foreach (var home in new string?[] { null, Path.Combine(dir, "missing") })
        {
            // XDG_DATA_HOME is removed as well, so that a value inherited from the test's own
            // environment cannot provide a data folder.
            using var holdout = Start(cwd, new() { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--seconds", "1");
            Assert.Equal(2, WaitForExit(holdout, out var errors));
            Assert.StartsWith("holdout: there is no folder for the game's data: HOME ", errors);
            Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        }
    }

    [Fact]
    public async Task Three_stop_signals_end_the_run_as_one_does_with_its_report_and_its_recording_whole()
    {
        var log = new StringBuilder();
        // Without this option the rest of the test could run inside the error handler that
        // completes the task, and hold up the reading of further lines.
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var holdout = Start(dir, [], "--headless", "--seconds", "100000", "--data-dir", Path.Combine(dir, "data"),
            "--report", Path.Combine(dir, "report.json"), "--record", Path.Combine(dir, "rec.txt"));
        holdout.ErrorDataReceived += (_, e) =>
        {
            lock (log) log.AppendLine(e.Data);
            if (e.Data?.Contains("Scene 'city' loaded.") == true) started.TrySetResult();
        };
        holdout.BeginErrorReadLine();
        await started.Task.WaitAsync(Timeout, TestContext.Current.CancellationToken);

        for (var i = 0; i < 3; i++) Assert.Equal(0, kill(holdout.Id, Terminate));
        Assert.True(holdout.WaitForExit(Timeout), "the run did not stop");
        // The overload with a timeout may return before the last error lines are delivered; this
        // one waits for them, so the log is complete when the assertion below reads it.
        holdout.WaitForExit();

        Assert.True(holdout.ExitCode == 0, log.ToString());
        Assert.Contains("\"seconds\":", File.ReadAllText(Path.Combine(dir, "report.json")));
        // The end line has to be the very last one, with its newline, which shows that the
        // recording was finished and not cut short.
        Assert.Matches(@"\n# end \d+\.\d{6}\n$", File.ReadAllText(Path.Combine(dir, "rec.txt")));
    }

    /// <summary>Starts holdout in <paramref name="folder"/>; a variable set to null is removed from its environment.</summary>
    private static Process Start(string folder, Dictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "holdout.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info)!;
    }

    private static int WaitForExit(Process process, out string errors)
    {
        // Reading begins before the wait, because a child that fills the error pipe would
        // otherwise block and never exit.
        var reading = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout)) process.Kill();
        errors = reading.Result;
        return process.ExitCode;
    }

    private const int Terminate = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
