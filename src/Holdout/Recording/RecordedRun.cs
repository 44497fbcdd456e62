using System.Globalization;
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
        var end = EndLine(text) ?? (script.Events.Count > 0 ? script.Events[^1].Time : 0);
        return new RecordedRun(path, header, script, end);
    }

    private static bool IsHalfLastLine(string text, int line) =>
        text.Length > 0 && text[^1] != '\n' && line == text.AsSpan().Count('\n') + 1;

    private static double? EndLine(string text)
    {
        double? end = null;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (!line.StartsWith("# end ")) continue;
            if (double.TryParse(line[6..], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t) && t >= 0) end = t;
        }
        return end;
    }
}
