using Holdout.Engine.Input;

namespace Holdout.Window.Tests.Support;

/// <summary>
/// X input through xdotool, each step waiting until the game's debug log (<c>--log-level debug</c>)
/// says it took it: a button or key goes up only once the game has seen it go down, since a press
/// and release within one frame can be lost, and nothing follows a release before the game has seen
/// it where it was. In a replay the window keeps the player's input out of the game, and its log
/// says that instead.
/// </summary>
public sealed class XInput(string display, HoldoutProcess holdout, bool replay = false)
{
    /// <summary>The longest wait for one step: a loaded machine drawing with a software rasteriser can take seconds per frame.</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);

    private (int X, int Y)? pointer;

    /// <summary>The id of the game's window, once it is open and mapped.</summary>
    public string WaitForWindow()
    {
        holdout.WaitForLine(l => l.Contains(" Window ", StringComparison.Ordinal) && l.Contains(" open (", StringComparison.Ordinal), "that its window is open", StepTimeout);
        var (code, output, errors) = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--pid", holdout.Id.ToString()], display, StepTimeout);
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(code == 0 && id != null, $"holdout's window was not mapped within {StepTimeout.TotalSeconds} s ({code}): {errors}\nstderr:\n{holdout.Errors}");
        return id!.Trim();
    }

    /// <summary>Moves the pointer to a point of the window and presses the left button there.</summary>
    public void Press(string window, int x, int y)
    {
        var mark = holdout.LineCount;
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1");
        pointer = (x, y);
        Taken(InputEventKind.PointerDown, Key.None, mark);
    }

    /// <summary>Releases the left button where the pointer is.</summary>
    public void Release()
    {
        var mark = holdout.LineCount;
        Xdotool("mouseup", "1");
        Taken(InputEventKind.PointerUp, Key.None, mark);
    }

    /// <summary>A click at a point of the window.</summary>
    public void Click(string window, int x, int y)
    {
        Press(window, x, y);
        Release();
    }

    /// <summary>Press at one point of the window, drag through <paramref name="steps"/> moves to another, release there.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps = 5)
    {
        Press(window, from.X, from.Y);
        var args = new List<string>();
        for (var i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", window, $"{from.X + (to.X - from.X) * i / steps}", $"{from.Y + (to.Y - from.Y) * i / steps}"]);
        Xdotool([.. args]);
        pointer = to;
        // The release comes after the last move, so the game takes it where the drag ended.
        Release();
    }

    /// <summary>
    /// Moves the pointer to a point of the window and waits until the game says the pointer rests
    /// there: the frames since have seen it there. Only for input the game takes.
    /// </summary>
    public void MoveTo(string window, int x, int y)
    {
        Assert.False(replay, "a replay does not log where the window's pointer rests");
        if (pointer == (x, y)) return;
        var mark = holdout.LineCount;
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}");
        pointer = (x, y);
        var rest = $"the pointer rests at ({x}, {y}) from the top-left.";
        holdout.WaitForLine(l => l.Contains(rest, StringComparison.Ordinal), $"'{rest}'", StepTimeout, mark);
    }

    /// <summary>Taps a key with the pointer over the window, which then has the keyboard.</summary>
    public void Tap(string window, Key key, (int X, int Y) over)
    {
        var mark = holdout.LineCount;
        Xdotool("mousemove", "--window", window, $"{over.X}", $"{over.Y}", "keydown", XName(key));
        pointer = over;
        Taken(InputEventKind.KeyDown, key, mark);
        mark = holdout.LineCount;
        Xdotool("keyup", XName(key));
        Taken(InputEventKind.KeyUp, key, mark);
    }

    /// <summary>Waits for the line that says the game took the event (or, in a replay, that the window kept it out).</summary>
    private void Taken(InputEventKind kind, Key key, int from)
    {
        var what = key == Key.None ? $"{kind}" : $"{kind} {key}";
        Func<string, bool> match = replay
            ? l => l.Contains($"Input kept out of the replay: {what}.", StringComparison.Ordinal)
            : key == Key.None
                ? l => l.Contains("Input in frame ", StringComparison.Ordinal) && l.Contains($": {kind} at (", StringComparison.Ordinal)
                : l => l.Contains("Input in frame ", StringComparison.Ordinal) && l.Contains($": {what}.", StringComparison.Ordinal);
        holdout.WaitForLine(match, $"that it took {what}", StepTimeout, from);
    }

    /// <summary>The X key name of an engine key.</summary>
    private static string XName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => $"{key - Key.D0}",
        >= Key.A and <= Key.Z => key.ToString().ToLowerInvariant(),
        Key.Space => "space",
        Key.Plus => "plus",
        Key.Minus => "minus",
        Key.Enter => "Return",
        Key.Backspace => "BackSpace",
        _ => key.ToString(),
    };

    private void Xdotool(params string[] args)
    {
        var (code, _, errors) = Tools.Run("xdotool", args, display, TimeSpan.FromSeconds(15));
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {errors}");
    }
}
