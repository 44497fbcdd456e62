using System.Diagnostics;

namespace Holdout.Window.Tests.Support;

/// <summary>
/// The X display the window tests use: the current DISPLAY when it answers, else an Xvfb that this
/// fixture starts (on a display number Xvfb picks itself) and stops at the end of the run. When no
/// display can be had, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    public const int ScreenWidth = 1600;
    public const int ScreenHeight = 1000;

    private readonly Process? xvfb;

    public DisplayServer()
    {
        if (Tools.Find("xdotool") == null) { SkipReason = "xdotool is not installed (apt-get install xdotool)"; return; }

        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && Answers(current)) { Display = current; return; }

        var program = Tools.Find("Xvfb");
        if (program == null)
        {
            SkipReason = string.IsNullOrEmpty(current)
                ? "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)"
                : $"DISPLAY {current} does not answer and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        (xvfb, Display, SkipReason) = StartXvfb(program);
    }

    /// <summary>The display to run on, such as ":1"; null when none could be had.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    private static (Process?, string?, string?) StartXvfb(string program)
    {
        // -displayfd 1: Xvfb picks a free display number and writes it to standard output once it is ready.
        // -noreset: by default the server resets when its last client leaves, and a window opened during
        // that reset fails to connect; the tests open one window after another, so that race is theirs.
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(process);
            return (null, null, $"Xvfb did not start: {(errors.IsCompleted ? errors.Result.Trim() : "no display number within 15 s")}");
        }
        var display = ":" + line.Result.Trim();
        if (!Answers(display))
        {
            Stop(process);
            return (null, null, $"Xvfb started on {display} but the display does not answer");
        }
        return (process, display, null);
    }

    private static bool Answers(string display) =>
        Tools.Run("xdotool", ["getdisplaygeometry"], display, TimeSpan.FromSeconds(5)).Code == 0;

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose()
    {
        if (xvfb != null) Stop(xvfb);
    }
}
