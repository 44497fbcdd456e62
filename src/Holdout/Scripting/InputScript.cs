using System.Globalization;
using System.Text;
using Holdout.Engine.Files;
using Holdout.Engine.Input;
using Holdout.Files;

namespace Holdout.Scripting;

/// <summary>
/// Input to replay, one event a line: <c>TIME EVENT ARGS</c>, TIME in seconds of game time.
/// Events: <c>press X Y</c>, <c>drag X Y</c>, <c>release</c>, <c>click X Y</c>, <c>keydown K</c>,
/// <c>keyup K</c>, <c>key K</c>, <c>focuslost</c>, <c>resize W H</c>; X and Y in pixels from the top-left of the screen;
/// <c>pad stick X Y</c> (the gamepad's left stick, −1..1, +Y up), <c>pad press B</c>, <c>pad release B</c>. <c>#</c> starts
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

    /// <summary>The largest script read, in bytes.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The longest line, in characters, comment included.</summary>
    public const int MaxLineLength = 1000;

    public const int MaxEvents = 500_000;

    /// <summary>The farthest a position may lie from the screen's corner, in pixels along each axis.</summary>
    public const float MaxCoordinate = 1_000_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads and parses a script. A pipe or a device may never deliver: <paramref name="stop"/> ends
    /// the wait with <see cref="OperationCanceledException"/>.
    /// </summary>
    public static InputScript Load(string path, CancellationToken stop = default) => Parse(LoadText(path, stop), path);

    /// <summary>Reads a script's text, with the checks and limits of <see cref="Load"/>.</summary>
    public static string LoadText(string path, CancellationToken stop = default)
    {
        InputScriptException Unreadable(string why) => new(path, 0, $"cannot read the input script: {why}");

        var kind = FileKinds.Of(path);
        if (kind is FileKind.Directory or FileKind.BlockDevice or FileKind.Socket) throw Unreadable($"it is {FileKinds.Describe(kind)}");
        var reading = Task.Run(() => ReadAtMost(path, MaxBytes), CancellationToken.None);
        byte[]? bytes;
        try { reading.Wait(stop); bytes = reading.Result; }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw Unreadable(e.InnerException.Message);
        }
        if (bytes == null) throw Unreadable($"it is larger than {MaxBytes / (1024 * 1024)} MiB");
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw Unreadable("it is not UTF-8 text"); }
        // Some editors begin a UTF-8 file with a byte-order mark.
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        return Streams.ReadAtMost(stream, limit);
    }

    public static InputScript Parse(string text, string file)
    {
        var events = new List<ScriptEvent>();
        var lineNumber = 0;
        foreach (var range in Lines(text))
        {
            lineNumber++;
            var rawLine = text.AsSpan(range);
            if (rawLine.Length > MaxLineLength) throw new InputScriptException(file, lineNumber, $"the line is longer than {MaxLineLength} characters");
            // Number parsing would take NULs after a number as nothing at all.
            if (rawLine.Contains('\0')) throw new InputScriptException(file, lineNumber, "the line holds a NUL character");
            var line = rawLine;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (events.Count == MaxEvents) throw new InputScriptException(file, lineNumber, $"the script has more than {MaxEvents} events");
            events.Add(ParseLine(words, file, lineNumber));
        }
        // A stable sort: lines of the same time keep their order.
        var ordered = events.OrderBy(e => e.Time).ToArray();
        return new InputScript(file, ordered);
    }

    /// <summary>
    /// The lines of a script, as an editor numbers them: ended by a line feed (a carriage return
    /// before it is dropped), whatever other separators the text holds.
    /// </summary>
    internal static IEnumerable<Range> Lines(string text)
    {
        for (var start = 0; start <= text.Length;)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var last = end > start && text[end - 1] == '\r' ? end - 1 : end;
            yield return start..last;
            start = end + 1;
        }
    }

    private static ScriptEvent ParseLine(string[] words, string file, int line)
    {
        InputScriptException Error(string problem) => new(file, line, problem);

        if (!TryNumber(words[0], out var time)) throw Error($"{Quote.Of(words[0])} is not a time in seconds");
        if (time < 0) throw Error($"the time {Quote.Cut(words[0])} is negative");
        if (words.Length < 2) throw Error("an event is missing after the time");

        var name = words[1].ToLowerInvariant();
        var args = words.AsSpan(2);
        switch (name)
        {
            case "press": return new ScriptEvent(time, ScriptAction.Press, line, Position(args));
            case "drag": return new ScriptEvent(time, ScriptAction.Drag, line, Position(args));
            case "click": return new ScriptEvent(time, ScriptAction.Click, line, Position(args));
            case "release":
                NoArguments(args);
                return new ScriptEvent(time, ScriptAction.Release, line);
            case "resize": return new ScriptEvent(time, ScriptAction.Resize, line, Size(args));
            case "focuslost":
                NoArguments(args);
                return new ScriptEvent(time, ScriptAction.FocusLost, line);
            case "keydown": return new ScriptEvent(time, ScriptAction.KeyDown, line, Key: KeyName(args));
            case "keyup": return new ScriptEvent(time, ScriptAction.KeyUp, line, Key: KeyName(args));
            case "key": return new ScriptEvent(time, ScriptAction.Key, line, Key: KeyName(args));
            case "pad": return Pad(args);
            default:
                throw Error($"unknown event {Quote.Of(words[1])} (expected press, drag, release, click, keydown, keyup, key, focuslost, resize or pad)");
        }

        ScriptEvent Pad(ReadOnlySpan<string> a)
        {
            var what = a.Length > 0 ? a[0].ToLowerInvariant() : "";
            switch (what)
            {
                case "stick":
                    if (a.Length != 3) throw Error($"'pad stick' needs X and Y from -1 to 1, got {a.Length - 1} argument{(a.Length == 2 ? "" : "s")}");
                    return new ScriptEvent(time, ScriptAction.PadStick, line, new ScriptPoint(Axis("X", a[1]), Axis("Y", a[2])));
                case "press" or "release":
                    if (a.Length != 2) throw Error($"'pad {what}' needs one button name, got {a.Length - 1} arguments");
                    if (!PadButtons.TryParse(a[1], out var button)) throw Error($"unknown pad button {Quote.Of(a[1])} (expected one of {PadButtons.List})");
                    return new ScriptEvent(time, what == "press" ? ScriptAction.PadPress : ScriptAction.PadRelease, line, Button: button);
                default:
                    throw Error(a.Length == 0 ? "'pad' needs stick, press or release" : $"unknown pad event {Quote.Of(a[0])} (expected stick, press or release)");
            }
        }

        double Axis(string axis, string word)
        {
            if (!TryNumber(word, out var value) || value < -1 || value > 1) throw Error($"the stick's {axis} {Quote.Of(word)} is not a number from -1 to 1");
            return value;
        }

        void NoArguments(ReadOnlySpan<string> a)
        {
            if (a.Length != 0) throw Error($"'{name}' takes no arguments, got {a.Length}");
        }

        ScriptPoint Position(ReadOnlySpan<string> a)
        {
            if (a.Length != 2) throw Error($"'{name}' needs X and Y in pixels, got {a.Length} argument{(a.Length == 1 ? "" : "s")}");
            return new ScriptPoint(Coordinate("X", a[0]), Coordinate("Y", a[1]));
        }

        ScriptPoint Size(ReadOnlySpan<string> a)
        {
            if (a.Length != 2) throw Error($"'resize' needs a width and a height in pixels, got {a.Length} argument{(a.Length == 1 ? "" : "s")}");
            return new ScriptPoint(Pixels("width", a[0]), Pixels("height", a[1]));
        }

        int Pixels(string what, string word)
        {
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > MaxCoordinate)
                throw Error($"the {what} {Quote.Of(word)} is not a whole number of pixels from 1 to {MaxCoordinate}");
            return value;
        }

        double Coordinate(string axis, string word)
        {
            if (!TryNumber(word, out var value)) throw Error($"{axis} {Quote.Of(word)} is not a number");
            if (Math.Abs(value) > MaxCoordinate) throw Error($"{axis} {Quote.Of(word)} is out of range (at most {MaxCoordinate} pixels either way)");
            return value;
        }

        Key KeyName(ReadOnlySpan<string> a)
        {
            if (a.Length != 1) throw Error($"'{name}' needs one key name, got {a.Length} arguments");
            if (!Keys.TryParse(a[0], out var key)) throw Error($"unknown key {Quote.Of(a[0])}");
            return key;
        }
    }

    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
