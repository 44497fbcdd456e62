using System.Diagnostics;

namespace Holdout.Window.Tests.Support;

/// <summary>Programs the window tests drive, found on PATH, and a way to run them to completion.</summary>
internal static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs a program to its end; returns its exit code and standard output, or -1 when it outlived the timeout.</summary>
    public static (int Code, string Output, string Errors) Run(string program, IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, output.Result, errors.Result);
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
