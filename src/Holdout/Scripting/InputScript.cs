using System.Globalization;
using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Scripting;

/// <summary>
/// Input to replay, one event a line: <c>TIME EVENT ARGS</c>, TIME in seconds of game time.
/// Events: <c>press X Y</c>, <c>drag X Y</c>, <c>release</c>, <c>click X Y</c>, <c>keydown K</c>,
/// <c>keyup K</c>, <c>key K</c>; X and Y in pixels from the top-left of the screen. <c>#</c> starts
/// a comment; blank lines are skipped. Events are kept in time order; events of the same time keep
/// the order of their lines.
/// </summary>
public sealed class InputScript
{
    private InputScript(string file, ScriptEvent[] events)
    {
        File = file;
        Events = events;
    }

    public string File { get; }

    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Load(string path)
    {
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string file)
    {
        var events = new List<ScriptEvent>();
        var lineNumber = 0;
        foreach (var rawLine in text.AsSpan().EnumerateLines())
        {
            lineNumber++;
            var line = rawLine;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            events.Add(ParseLine(words, file, lineNumber));
        }
        // A stable sort: lines of the same time keep their order.
        var ordered = events.OrderBy(e => e.Time).ToArray();
        return new InputScript(file, ordered);
    }

    private static ScriptEvent ParseLine(string[] words, string file, int line)
    {
        InputScriptException Error(string problem) => new(file, line, problem);

        if (!TryNumber(words[0], out var time)) throw Error($"'{words[0]}' is not a time in seconds");
        if (time < 0) throw Error($"the time {words[0]} is negative");
        if (words.Length < 2) throw Error("an event is missing after the time");

        var name = words[1].ToLowerInvariant();
        var args = words.AsSpan(2);
        switch (name)
        {
            case "press": return new ScriptEvent(time, ScriptAction.Press, line, Position(args));
            case "drag": return new ScriptEvent(time, ScriptAction.Drag, line, Position(args));
            case "click": return new ScriptEvent(time, ScriptAction.Click, line, Position(args));
            case "release":
                if (args.Length != 0) throw Error($"'release' takes no arguments, got {args.Length}");
                return new ScriptEvent(time, ScriptAction.Release, line);
            case "keydown": return new ScriptEvent(time, ScriptAction.KeyDown, line, Key: KeyName(args));
            case "keyup": return new ScriptEvent(time, ScriptAction.KeyUp, line, Key: KeyName(args));
            case "key": return new ScriptEvent(time, ScriptAction.Key, line, Key: KeyName(args));
            default:
                throw Error($"unknown event '{words[1]}' (expected press, drag, release, click, keydown, keyup or key)");
        }

        Vector2 Position(ReadOnlySpan<string> a)
        {
            if (a.Length != 2) throw Error($"'{name}' needs X and Y in pixels, got {a.Length} argument{(a.Length == 1 ? "" : "s")}");
            if (!TryNumber(a[0], out var x)) throw Error($"X '{a[0]}' is not a number");
            if (!TryNumber(a[1], out var y)) throw Error($"Y '{a[1]}' is not a number");
            return new Vector2((float)x, (float)y);
        }

        Key KeyName(ReadOnlySpan<string> a)
        {
            if (a.Length != 1) throw Error($"'{name}' needs one key name, got {a.Length} arguments");
            if (!Keys.TryParse(a[0], out var key)) throw Error($"unknown key '{a[0]}'");
            return key;
        }
    }

    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
