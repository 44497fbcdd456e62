using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Holdout.Window.Tests.Support;

/// <summary>
/// The real <c>holdout</c> executable, built beside the tests, run as its own process. Its log
/// (standard error) is kept line by line as it arrives, so that a test can wait for what the game
/// says before its next step.
/// </summary>
public sealed class HoldoutProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    /// <summary>Standard error's lines in order; also the lock that writers pulse for waiters.</summary>
    private readonly List<string> lines = new();
    private bool errorsEnded;

    private HoldoutProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (lines)
            {
                if (e.Data != null) lines.Add(e.Data);
                else errorsEnded = true;
                Monitor.PulseAll(lines);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// The longest a run may take before the test gives up on it: generous, since a loaded machine
    /// drawing with a software rasteriser runs the game far slower than real time.
    /// </summary>
    public static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(5);

    public int Id => process.Id;

    public string Output { get { lock (output) return output.ToString(); } }

    public string Errors { get { lock (lines) return string.Concat(lines.Select(l => l + "\n")); } }

    /// <summary>How many lines of standard error have arrived so far: a mark to wait for later lines from.</summary>
    public int LineCount { get { lock (lines) return lines.Count; } }

    /// <summary>The lines of standard error from line <paramref name="from"/> on that have arrived so far.</summary>
    public IReadOnlyList<string> LinesFrom(int from) { lock (lines) return lines.Skip(from).ToList(); }

    /// <summary>Starts holdout with <paramref name="args"/>; <paramref name="display"/> null runs it with no DISPLAY at all.</summary>
    public static HoldoutProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>As <see cref="Start(string?, string[])"/>, with <paramref name="environment"/> added to the process's environment.</summary>
    public static HoldoutProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "holdout.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("holdout.dll is not built beside the tests", dll);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        if (display != null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        return new HoldoutProcess(Process.Start(info)!);
    }

    /// <summary>Waits for a line of standard error that contains <paramref name="text"/>, from line <paramref name="from"/> on; returns its index.</summary>
    public int WaitForLine(string text, TimeSpan timeout, int from = 0) =>
        WaitForLine(l => l.Contains(text, StringComparison.Ordinal), $"'{text}'", timeout, from).Index;

    /// <summary>
    /// Waits for the first line of standard error from line <paramref name="from"/> on that
    /// <paramref name="match"/> accepts. The test fails when the log ends (the process exited) or
    /// <paramref name="timeout"/> passes first, saying it waited for <paramref name="what"/>.
    /// </summary>
    public (int Index, string Line) WaitForLine(Func<string, bool> match, string what, TimeSpan timeout, int from = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (lines)
        {
            for (var i = from; ; i++)
            {
                while (i >= lines.Count)
                {
                    if (errorsEnded) Assert.Fail($"holdout ended before it logged {what}.\nstderr:\n{Errors}");
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) Assert.Fail($"holdout did not log {what} within {timeout.TotalSeconds} s.\nstderr:\n{Errors}");
                    Monitor.Wait(lines, left);
                }
                if (match(lines[i])) return (i, lines[i]);
            }
        }
    }

    /// <summary>Waits for the exit; a process that outlives the timeout is killed and the test fails.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"holdout did not exit within {timeout.TotalSeconds} s.\nstdout:\n{Output}\nstderr:\n{Errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Asks the run to end as Ctrl+C would (SIGTERM): it ends after its frame and writes its report.</summary>
    public void Stop()
    {
        if (kill(process.Id, SigTerm) != 0 && !process.HasExited)
            Assert.Fail($"SIGTERM to holdout failed: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    /// <summary>Kills the process at once (SIGKILL): it gets no chance to clean up.</summary>
    public void Kill()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
