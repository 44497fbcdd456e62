namespace Holdout.Window.Tests.Support;

/// <summary>
/// X input and window queries through xdotool. Presses are held for several frames, since a press
/// shorter than one frame can be lost between two polls; and the pointer rests a few frames after a
/// release, since the window reads the pointer's position once per frame, and a release followed
/// at once by a jump elsewhere would be seen where the pointer jumped to.
/// </summary>
public sealed class XInput(string display)
{
    public const int HoldMilliseconds = 80;
    public const int RestMilliseconds = 150;

    /// <summary>The id of the first window of a process, waiting for it to be mapped.</summary>
    public string WaitForWindow(HoldoutProcess holdout, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (holdout.HasExited) Assert.Fail($"holdout exited before opening its window.\nstderr:\n{holdout.Errors}");
            var (code, output, _) = Tools.Run("xdotool", ["search", "--onlyvisible", "--pid", holdout.Id.ToString()], display, TimeSpan.FromSeconds(5));
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(100);
        }
        Assert.Fail($"holdout opened no window within {timeout.TotalSeconds} s.\nstderr:\n{holdout.Errors}");
        return "";
    }

    /// <summary>A click at a point of the window: button down, held, button up.</summary>
    public void Click(string window, int x, int y) => Xdotool(
        "mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.05",
        "mousedown", "1", "sleep", Seconds(HoldMilliseconds), "mouseup", "1", "sleep", Seconds(RestMilliseconds));

    /// <summary>Press at one point of the window, drag through <paramref name="steps"/> moves to another, release.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps = 5)
    {
        var args = new List<string> { "mousemove", "--window", window, $"{from.X}", $"{from.Y}", "sleep", "0.05", "mousedown", "1", "sleep", Seconds(HoldMilliseconds) };
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            args.AddRange(["mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.04"]);
        }
        args.AddRange(["sleep", Seconds(HoldMilliseconds), "mouseup", "1", "sleep", Seconds(RestMilliseconds)]);
        Xdotool([.. args]);
    }

    /// <summary>Taps a key (an X key name: "2", "space", "plus", "Right") with the pointer over the window, which then has the keyboard.</summary>
    public void Key(string window, string key, (int X, int Y) over) => Xdotool(
        "mousemove", "--window", window, $"{over.X}", $"{over.Y}", "sleep", "0.05",
        "keydown", key, "sleep", Seconds(HoldMilliseconds), "keyup", key, "sleep", Seconds(RestMilliseconds));

    private static string Seconds(int milliseconds) => (milliseconds / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Xdotool(params string[] args)
    {
        var (code, _, errors) = Tools.Run("xdotool", args, display, TimeSpan.FromSeconds(15));
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {errors}");
    }
}
