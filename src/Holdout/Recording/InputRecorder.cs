using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;

namespace Holdout.Recording;

/// <summary>
/// Writes, as the run goes, the input events every step took, whatever their source, as an input
/// script: each at the game time of its step, positions in pixels from the top-left at full
/// precision. It is flushed at least once a second, so a run that is killed leaves a script up to
/// its last second; closing it adds the game time the run reached (<c># end T</c>).
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly long FlushInterval = Stopwatch.Frequency;
    private static readonly string[] KeyNames = BuildKeyNames();

    private readonly Stream stream;
    private readonly StreamWriter writer;
    private readonly Log log;
    private readonly char[] number = new char[40];
    private Vector2? pointer;
    private long lastFlush = Stopwatch.GetTimestamp();
    private bool failed, closed;

    /// <param name="stream">The file, its header already written.</param>
    /// <param name="path">The file's name, for messages.</param>
    public InputRecorder(Stream stream, string path, Log log)
    {
        this.stream = stream;
        Path = path;
        this.log = log;
        writer = new StreamWriter(stream, new UTF8Encoding(false), bufferSize: 16 * 1024) { NewLine = "\n" };
    }

    public string Path { get; }

    /// <summary>Writes the events of the step that ended at <paramref name="time"/>; flushes once a second has passed.</summary>
    public void Record(double time, IReadOnlyList<InputEvent> events, float screenHeight)
    {
        if (failed) return;
        try
        {
            for (var i = 0; i < events.Count; i++) Write(time, events[i], screenHeight);
            if (Stopwatch.GetTimestamp() - lastFlush >= FlushInterval) Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fail(e); }
    }

    /// <summary>Writes what is buffered to the file.</summary>
    public void Flush()
    {
        if (failed) return;
        try
        {
            writer.Flush();
            lastFlush = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fail(e); }
    }

    /// <summary>Ends the recording at <paramref name="time"/>, the game time the run reached, and closes the file.</summary>
    public void Close(double time)
    {
        if (closed) return;
        closed = true;
        if (!failed)
        {
            try
            {
                if (double.IsFinite(time))
                {
                    writer.Write("# end ");
                    WriteTime(time);
                    writer.WriteLine();
                }
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { Fail(e); }
        }
        try { writer.Dispose(); }
        catch (IOException) { }
    }

    /// <summary>Flushes and closes the file without an end line.</summary>
    public void Dispose() => Close(double.NaN);

    private void Write(double time, in InputEvent e, float screenHeight)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Line(time, "press", e.Position, screenHeight);
                break;
            case InputEventKind.PointerMove:
                Line(time, "drag", e.Position, screenHeight);
                break;
            case InputEventKind.PointerUp:
                // A release goes up where the script's pointer is: move it there first if it is not.
                if (pointer != e.Position) Line(time, "drag", e.Position, screenHeight);
                Line(time, "release");
                break;
            case InputEventKind.KeyDown:
                Line(time, "keydown", KeyNames[(int)e.Key]);
                break;
            case InputEventKind.KeyUp:
                Line(time, "keyup", KeyNames[(int)e.Key]);
                break;
            case InputEventKind.FocusLost:
                Line(time, "focuslost");
                break;
        }
    }

    private void Line(double time, string name, Vector2 position, float screenHeight)
    {
        pointer = position;
        WriteTime(time);
        writer.Write(' ');
        writer.Write(name);
        writer.Write(' ');
        WriteNumber(position.X);
        writer.Write(' ');
        // Flipped at full precision, so that the script's flip back gives the same float.
        WriteNumber(screenHeight - (double)position.Y);
        writer.WriteLine();
    }

    private void Line(double time, string name, string? argument = null)
    {
        WriteTime(time);
        writer.Write(' ');
        writer.Write(name);
        if (argument != null)
        {
            writer.Write(' ');
            writer.Write(argument);
        }
        writer.WriteLine();
    }

    /// <summary>Microseconds: a step's time, rounded, still falls within the script's tolerance of that step.</summary>
    private void WriteTime(double time)
    {
        time.TryFormat(number, out var n, "0.000000", CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private void WriteNumber(double value)
    {
        value.TryFormat(number, out var n, "R", CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private void Fail(Exception e)
    {
        failed = true;
        log.Error($"Cannot write the recording {Path}: {e.Message}; it ends here.");
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
            names[(int)key] = key switch
            {
                >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
                _ => key.ToString().ToLowerInvariant(),
            };
        return names;
    }
}
