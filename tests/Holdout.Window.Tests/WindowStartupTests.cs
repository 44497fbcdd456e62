using System.Text.Json;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>Windows that cannot be opened as asked: the run ends in one line and exit 1, or opens what the display holds.</summary>
public sealed class WindowStartupTests(DisplayServer server) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-startup-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    // Mesa offering OpenGL 2.1 only, and Mesa without its driver: no 3.3 core context can be made.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent")]
    public void A_display_without_the_OpenGL_context_ends_in_one_line_and_exit_1(string variable, string value)
    {
        var display = WindowRequirement.Display(server);
        using var holdout = HoldoutProcess.Start(display, new Dictionary<string, string> { [variable] = value },
            "--seconds", "2", "--data-dir", Path.Combine(dir, "data"));
        var code = holdout.WaitForExit(HoldoutProcess.RunTimeout);
        Assert.True(code == 1, $"exit {code} (139 is the window library's crash).\nstderr:\n{holdout.Errors}");
        var ours = holdout.Errors.Split('\n').Where(l => l.StartsWith("holdout:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["holdout: cannot open a window (the X display cannot create an OpenGL 3.3 core context"], ours.Select(l => l[..l.IndexOf(" (X error", StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_window_larger_than_the_display_opens_at_the_display_size_and_the_log_says_so()
    {
        var display = WindowRequirement.Display(server);
        var report = Path.Combine(dir, "report.json");
        using var holdout = HoldoutProcess.Start(display, "--seconds", "1", "--width", "32767", "--height", "32767",
            "--data-dir", Path.Combine(dir, "data"), "--report", report);
        var code = holdout.WaitForExit(HoldoutProcess.RunTimeout);
        Assert.True(code == 0, $"exit {code}.\nstderr:\n{holdout.Errors}");
        // The display may be the one the tests found running, of its own size.
        var said = System.Text.RegularExpressions.Regex.Match(holdout.Errors, @"A window of 32767×32767 does not fit the display's (\d+)×(\d+)");
        Assert.True(said.Success, holdout.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var ints = json.RootElement.GetProperty("settings").GetProperty("ints");
        Assert.True(ints.GetProperty("WindowWidth").GetInt32() <= int.Parse(said.Groups[1].Value));
        Assert.True(ints.GetProperty("WindowHeight").GetInt32() <= int.Parse(said.Groups[2].Value));
    }
}
