using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;

namespace Holdout.Recording;

/// <summary>
/// Writes, as the run goes, the input events every step took, whatever their source, as an input
/// script: each at the game time of its step, positions in pixels from the top-left at full
/// precision. Whole lines are written out at least once a second (and whenever many are waiting),
/// so a run that is killed leaves a script of whole lines up to its last second; closing it adds
/// the game time the run reached (<c># end T</c>).
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly long FlushInterval = Stopwatch.Frequency;
    private static readonly string[] KeyNames = BuildKeyNames();

    /// <summary>Waiting lines are written out once they reach this many characters, even within the second.</summary>
    private const int MaxPending = 32 * 1024;

    private readonly Stream stream;
    private readonly StringBuilder pending = new(MaxPending * 2);
    private byte[] bytes = new byte[MaxPending * 2];
    private readonly Log log;
    private Vector2? pointer;
    private long lastFlush = Stopwatch.GetTimestamp();
    private bool failed, closed;
    private int width, height;

    /// <param name="stream">The file, its header already written.</param>
    /// <param name="path">The file's name, for messages.</param>
    /// <param name="log">Where a failure to write is told.</param>
    /// <param name="screenSize">The screen's size the header gives; a change from it is recorded.</param>
    public InputRecorder(Stream stream, string path, Log log, (int Width, int Height) screenSize)
    {
        (width, height) = screenSize;
        this.stream = stream;
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>
    /// Writes the events of the step that ended at <paramref name="time"/>, after a new size of the
    /// screen if it changed before them; flushes once a second has passed.
    /// </summary>
    public void Record(double time, IReadOnlyList<InputEvent> events, Screen screen)
    {
        if (failed) return;
        if (screen.Width != width || screen.Height != height)
        {
            (width, height) = (screen.Width, screen.Height);
            Line(time, "resize", width, height);
        }
        float screenHeight = screen.Height;
        for (var i = 0; i < events.Count; i++) Write(time, events[i], screenHeight);
        if (pending.Length >= MaxPending || Stopwatch.GetTimestamp() - lastFlush >= FlushInterval) Flush();
    }

    /// <summary>Writes the waiting lines to the file.</summary>
    public void Flush()
    {
        if (failed) return;
        try
        {
            var count = 0;
            foreach (var chunk in pending.GetChunks())
            {
                var need = count + Encoding.UTF8.GetMaxByteCount(chunk.Length);
                if (need > bytes.Length) Array.Resize(ref bytes, need * 2);
                count += Encoding.UTF8.GetBytes(chunk.Span, bytes.AsSpan(count));
            }
            pending.Clear();
            stream.Write(bytes, 0, count);
            stream.Flush();
            lastFlush = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Fail(e); }
    }

    /// <summary>Ends the recording at <paramref name="time"/>, the game time the run reached, and closes the file.</summary>
    public void Close(double time)
    {
        if (closed) return;
        closed = true;
        if (!failed && double.IsFinite(time))
        {
            pending.Append("# end ");
            WriteTime(time);
            pending.Append('\n');
        }
        Flush();
        try { stream.Dispose(); }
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
            case InputEventKind.PadStick:
                WriteTime(time);
                // The stick's float at full precision: the script reads it back as the same float.
                pending.Append(CultureInfo.InvariantCulture, $" pad stick {(double)e.Position.X:R} {(double)e.Position.Y:R}\n");
                break;
            case InputEventKind.PadDown:
                Line(time, "pad press", PadButtons.Name(e.Button));
                break;
            case InputEventKind.PadUp:
                Line(time, "pad release", PadButtons.Name(e.Button));
                break;
        }
    }

    private void Line(double time, string name, Vector2 position, float screenHeight)
    {
        pointer = position;
        WriteTime(time);
        // Flipped at full precision, so that the script's flip back gives the same float.
        pending.Append(CultureInfo.InvariantCulture, $" {name} {(double)position.X:R} {screenHeight - (double)position.Y:R}\n");
    }

    private void Line(double time, string name, int width, int height)
    {
        WriteTime(time);
        pending.Append(CultureInfo.InvariantCulture, $" {name} {width} {height}\n");
    }

    private void Line(double time, string name, string? argument = null)
    {
        WriteTime(time);
        pending.Append(' ').Append(name);
        if (argument != null) pending.Append(' ').Append(argument);
        pending.Append('\n');
    }

    /// <summary>Microseconds: a step's time, rounded, still falls within the script's tolerance of that step.</summary>
    private void WriteTime(double time) => pending.Append(CultureInfo.InvariantCulture, $"{time:0.000000}");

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
