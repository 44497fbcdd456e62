using System.Globalization;
using Holdout.Files;
using Holdout.Scripting;

namespace Holdout.Recording;

/// <summary>A recorded run read back: its header, its input and the game time it reached.</summary>
public sealed record RecordedRun(string File, RecordingHeader Header, InputScript Script, double End)
{
    /// <summary>
    /// Reads a recording. Without an end line (the run was killed) it ends with its last event.
    /// Throws <see cref="InputScriptException"/> for a bad line, <see cref="InvalidDataException"/> when
    /// the file is not a recording; both name the file.
    /// </summary>
    public static RecordedRun Load(string path, CancellationToken stop = default)
    {
        var text = InputScript.LoadText(path, stop);
        InputScript script;
        try { script = InputScript.Parse(text, path); }
        catch (InputScriptException e) when (IsHalfLastLine(text, e.Line))
        {
            // A run killed while a line was being written leaves half of it: the whole lines are the recording.
            text = text[..(text.LastIndexOf('\n') + 1)];
            script = InputScript.Parse(text, path);
        }
        RecordingHeader header;
        try { header = RecordingHeader.Parse(text); }
        catch (FormatException e) { throw new InvalidDataException($"{path}: cannot replay it: {e.Message}."); }
        double? end;
        try { end = EndLine(text); }
        catch (FormatException e) { throw new InvalidDataException($"{path}: cannot replay it: {e.Message}."); }
        end ??= script.Events.Count > 0 ? script.Events[^1].Time : 0;
        return new RecordedRun(path, header, script, end.Value);
    }

    private static bool IsHalfLastLine(string text, int line) =>
        text.Length > 0 && text[^1] != '\n' && line == text.AsSpan().Count('\n') + 1;

    /// <summary>The game time of the last end line, if any; throws <see cref="FormatException"/> for one that gives no time, as <c>--seconds</c> would.</summary>
    private static double? EndLine(string text)
    {
        double? end = null;
        foreach (var range in InputScript.Lines(text))
        {
            var line = text.AsSpan(range).Trim();
            if (!line.StartsWith("# end ")) continue;
            var value = line[6..].Trim();
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !double.IsFinite(t) || t < 0)
                throw new FormatException($"the end line's time {Quote.Of(value.ToString())} is not seconds (a number of 0 or more)");
            end = t;
        }
        return end;
    }
}
