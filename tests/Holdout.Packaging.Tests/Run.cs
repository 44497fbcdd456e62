using System.Diagnostics;

namespace Holdout.Packaging.Tests;

/// <summary>A finished run of a program: its exit code and what it wrote.</summary>
public sealed record Run(int ExitCode, string Output, string Errors)
{
    /// <summary>
    /// Starts <paramref name="program"/> in <paramref name="folder"/> with only the environment given
    /// (none of the test's: no SDK, no dotnet on PATH), and waits for it, two minutes at most.
    /// </summary>
    public static Run Of(string program, string folder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment.Clear();
        foreach (var (name, value) in environment) info.Environment[name] = value;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within two minutes");
        }
        return new Run(process.ExitCode, output.Result, errors.Result);
    }
}
