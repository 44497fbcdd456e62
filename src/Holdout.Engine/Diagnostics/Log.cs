using System.Globalization;

namespace Holdout.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double GameTime);

/// <summary>
/// The game's log: lines go to standard error and, once a file is attached, to that file (see
/// <see cref="LogFile"/>), which alone gets all of a multi-line entry such as a stack trace. The most
/// recent lines are kept in memory for reports and tests.
/// </summary>
public sealed class Log : IDisposable
{
    private const int HistoryLimit = 2000;
    private readonly Queue<LogEntry> history = new();
    private readonly Func<double> clock;
    private readonly TimeProvider wallClock;
    private LogFile? file;

    /// <param name="clock">The game time lines are stamped with.</param>
    /// <param name="console">Where lines go besides the file; null for standard error.</param>
    /// <param name="wallClock">The date and time the file's lines are stamped with; null for the system's.</param>
    public Log(Func<double>? clock = null, TextWriter? console = null, TimeProvider? wallClock = null)
    {
        this.clock = clock ?? (() => 0);
        this.wallClock = wallClock ?? TimeProvider.System;
        Console = console ?? System.Console.Error;
    }

    public TextWriter? Console { get; set; }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> History => history;

    /// <summary>
    /// Starts appending to a file, beginning with a line of <paramref name="firstLine"/> (what runs,
    /// where) and the date and time; a file that cannot be opened is reported and skipped. Anything
    /// but a regular file at that name (a pipe, a link) is moved aside first, and the log says so.
    /// </summary>
    public void AttachFile(string path, string firstLine)
    {
        try
        {
            file?.Dispose();
            file = LogFile.Open(path, firstLine, wallClock, out var movedAside);
            if (movedAside != null) Warning($"The log: {movedAside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Error($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, clock());
        history.Enqueue(entry);
        if (history.Count > HistoryLimit) history.Dequeue();
        var line = string.Create(CultureInfo.InvariantCulture, $"[{entry.GameTime,8:0.000}] {Label(level)} {message}");
        try { Console?.WriteLine(file != null ? FirstLine(line) : line); } catch (IOException) { }
        try { file?.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { file = null; }
        Written?.Invoke(entry);
    }

    /// <summary>The console gets a multi-line entry's first line (a stack trace stays in the file).</summary>
    private static string FirstLine(string line)
    {
        var end = line.IndexOf('\n');
        return end < 0 ? line : line[..end].TrimEnd('\r') + " (more in the log file)";
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
