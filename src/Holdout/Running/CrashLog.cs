using System.Globalization;
using System.Text;
using Holdout.Cli;
using Holdout.Engine.Files;
using Holdout.Engine.Storage;

namespace Holdout.Running;

/// <summary>Keeps the whole story of an unexpected error in the data folder's log, where the player is not shown it.</summary>
internal static class CrashLog
{
    /// <summary>Appends <paramref name="error"/> with its stack trace to <c>holdout.log</c>; returns the log's path, or null when it cannot be written.</summary>
    public static string? Append(RunOptions? options, Exception error)
    {
        try
        {
            var folder = options?.DataDir is { Length: > 0 } dir ? new DataFolder(dir) : DataFolder.Default(out _);
            if (folder == null) return null;
            Directory.CreateDirectory(folder.Path);
            var path = folder.File(DataFolder.LogFile);
            // Stamped as the log's own lines are, by the local date and time.
            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            using var log = RegularFile.OpenAppend(path);
            log.Write(Encoding.UTF8.GetBytes($"{stamp} error The run ended with an unexpected error: {error}{Environment.NewLine}"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
