using Holdout.Engine.Files;
namespace Holdout.Engine.Storage;

/// <summary>
/// Keeps a data folder to one game at a time: an exclusive OS lock (<c>flock</c> on Linux) on
/// <c>holdout.lock</c>, held while the game runs. The OS drops it when the process ends, however it
/// ends, so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "holdout.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataFolderInUseException"/> when another game holds
    /// it; returns null (with the reason in <paramref name="error"/>) when the lock file cannot be
    /// made, as in a read-only folder. <paramref name="movedAside"/> is set when something other than
    /// a regular file was at the lock's name and was moved aside, for the log.
    /// </summary>
    public static DataFolderLock? Acquire(DataFolder folder, out string? error, out string? movedAside)
    {
        var path = folder.File(FileName);
        movedAside = null;
        try
        {
            var stream = RegularFile.OpenMovingAside(path, RegularFile.OpenLocked, out movedAside);
            error = null;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    // .NET reports the lock held elsewhere as a sharing violation: on Unix its HResult is flock's
    // errno, EWOULDBLOCK (11 on Linux, 35 on the BSDs); on Windows ERROR_SHARING_VIOLATION (32).
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => stream.Dispose();
}

/// <summary>Another game runs on the same data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"another game is using the data folder {folder}; close it, or give this run a folder of its own with --data-dir.")
{
    public string Folder { get; } = folder;
}
