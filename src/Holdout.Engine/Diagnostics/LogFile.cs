using System.Globalization;
using System.Text;
using Holdout.Engine.Files;

namespace Holdout.Engine.Diagnostics;

/// <summary>
/// The log's file: appended to, every line stamped with the wall clock's local date and time before
/// the game time, and begun, at each run, with a line giving the date and time, what runs and the
/// data folder. Once it passes <see cref="RotateBytes"/> it becomes <c>NAME.1</c> (the older ones
/// <c>NAME.2</c> and <c>NAME.3</c>; the oldest goes) and a new file begins.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long RotateBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    private readonly string path;
    private readonly string firstLine;
    private readonly TimeProvider wallClock;
    private StreamWriter writer;
    private long length;

    private LogFile(string path, string firstLine, TimeProvider wallClock, StreamWriter writer, long length)
    {
        this.path = path;
        this.firstLine = firstLine;
        this.wallClock = wallClock;
        this.writer = writer;
        this.length = length;
    }

    /// <summary>
    /// Opens the file (rotating it first when it is already full) and writes the run's first line.
    /// <paramref name="movedAside"/> tells of anything but a regular file that was at its name.
    /// </summary>
    public static LogFile Open(string path, string firstLine, TimeProvider wallClock, out string? movedAside)
    {
        var stream = RegularFile.OpenMovingAside(path, RegularFile.OpenAppend, out movedAside);
        if (stream.Length >= RotateBytes)
        {
            stream.Dispose();
            Rotate(path);
            stream = RegularFile.OpenAppend(path);
        }
        var file = new LogFile(path, firstLine, wallClock, Writer(stream), stream.Length);
        file.WriteStamped(file.FirstLine());
        return file;
    }

    /// <summary>Writes one entry (all of its lines), stamped; rotates once the file is full.</summary>
    public void WriteLine(string line)
    {
        WriteStamped(line);
        if (length < RotateBytes) return;
        writer.Dispose();
        Rotate(path);
        writer = Writer(RegularFile.OpenAppend(path));
        length = 0;
        WriteStamped(FirstLine() + $" (continued from {Path.GetFileName(path)}.1)");
    }

    /// <summary>The line a file is begun with, at each run.</summary>
    private string FirstLine()
    {
        var now = wallClock.GetLocalNow();
        return string.Create(CultureInfo.InvariantCulture, $"{firstLine} started on {now:yyyy-MM-dd} at {now:HH:mm:ss} (UTC{now:zzz}).");
    }

    private void WriteStamped(string line)
    {
        var stamped = string.Create(CultureInfo.InvariantCulture, $"{wallClock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {line}");
        writer.WriteLine(stamped);
        length += Encoding.UTF8.GetByteCount(stamped) + writer.NewLine.Length;
    }

    /// <summary>NAME.2 becomes NAME.3, NAME.1 NAME.2, NAME NAME.1. A name that cannot be moved is left as it is.</summary>
    private static void Rotate(string path)
    {
        for (var i = KeptFiles; i >= 1; i--)
        {
            var from = i == 1 ? path : $"{path}.{i - 1}";
            try { File.Move(from, $"{path}.{i}", overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static StreamWriter Writer(FileStream stream) => new(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };

    public void Dispose() => writer.Dispose();
}
