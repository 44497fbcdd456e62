using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Holdout.Engine.Files;

/// <summary>
/// Opens the data folder's files only as what they are meant to be: a regular file, or a new one.
/// A symbolic link is not followed (it could lead out of the folder), and a pipe or a device is
/// not waited on: on Linux and macOS the open itself refuses links and never blocks
/// (<c>O_NOFOLLOW | O_NONBLOCK</c>) and the open file's kind is then checked; on Windows, which has
/// no pipes among its files, a link is refused just before the open.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens an existing file for reading; null when there is none. Throws <see cref="NotARegularFileException"/> for anything else there.</summary>
    public static FileStream? OpenRead(string path)
    {
        try { return Open(path, FileMode.Open, FileAccess.Read); }
        catch (FileNotFoundException) { return null; }
    }

    /// <summary>Opens the file to append to, creating it if missing; the stream starts at its end.</summary>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, FileMode.OpenOrCreate, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens the file to read and write, creating it if missing, and locks it for this process alone
    /// (<c>flock</c>; on Windows, no sharing). Throws an <see cref="IOException"/> whose HResult is the
    /// system's "would block" (EWOULDBLOCK, or on Windows the sharing violation) when another holds it.
    /// </summary>
    public static FileStream OpenLocked(string path)
    {
        if (!IsUnix) return OpenManaged(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        if (flock(stream.SafeFileHandle, LockExclusive | LockNonBlocking) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            stream.Dispose();
            throw new IOException($"Cannot lock '{path}': {Marshal.GetPInvokeErrorMessage(errno)}.", errno);
        }
        return stream;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (the link itself, not what it leads to) aside
    /// as <c>NAME.corrupt-TIME</c>, so that the game can make a regular file there; returns the new name.
    /// </summary>
    public static string MoveAside(string path)
    {
        var aside = AsideName(path);
        if (IsUnix)
        {
            // rename(2) moves a name whatever it names: a file, a folder, a pipe, a link.
            if (rename(path, aside) != 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        }
        else if (new DirectoryInfo(path) is { Exists: true, LinkTarget: null }) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="open"/>; when something other than a
    /// regular file is there, moves it aside (<see cref="MoveAside"/>) and opens anew.
    /// <paramref name="movedAside"/> says what was there and where it went, for the log.
    /// </summary>
    public static FileStream OpenMovingAside(string path, Func<string, FileStream> open, out string? movedAside)
    {
        movedAside = null;
        try { return open(path); }
        catch (NotARegularFileException e)
        {
            var aside = MoveAside(path);
            movedAside = $"{path} was {e.Kind}, not a regular file; kept it as {aside} and made a new one";
            return open(path);
        }
    }

    /// <summary>The name a damaged or unusable file of the data folder is kept under: <c>NAME.corrupt-TIME</c>, in UTC.</summary>
    public static string AsideName(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        IsUnix ? OpenUnix(path, mode, access) : OpenManaged(path, mode, access, FileShare.ReadWrite);

    private static FileStream OpenManaged(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (new FileInfo(path) is { Exists: true, LinkTarget: not null }) throw new NotARegularFileException(path, "a symbolic link");
        return new FileStream(path, mode, access, share);
    }

    private static FileStream OpenUnix(string path, FileMode mode, FileAccess access)
    {
        for (var attempt = 0; ; attempt++)
        {
            var fd = open(path, Flags.For(access) | Flags.NoFollow | Flags.NonBlock | Flags.CloseOnExec);
            if (fd >= 0) return Checked(path, new SafeFileHandle(fd, ownsHandle: true), access);
            var errno = Marshal.GetLastPInvokeError();
            if (errno != Errno.NoEntry || mode != FileMode.OpenOrCreate || attempt > 0) throw OpenError(path, errno);
            // A new file is made exclusively, which follows no link and waits on nothing; if another
            // process made one first, it is opened as any existing file.
            try { return new FileStream(path, FileMode.CreateNew, access, FileShare.ReadWrite); }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null) { }
        }
    }

    private static FileStream Checked(string path, SafeFileHandle handle, FileAccess access)
    {
        var kind = FileKinds.OfHandle(handle);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new NotARegularFileException(path, FileKinds.Describe(kind));
        }
        // The flag that kept the open from waiting means nothing for a regular file.
        return new FileStream(handle, access, bufferSize: 4096);
    }

    private static Exception OpenError(string path, int errno) => errno switch
    {
        Errno.NoEntry or Errno.NotADirectory => new FileNotFoundException($"Could not find file '{path}'.", path),
        Errno.NoDeviceOrAddress => new NotARegularFileException(path, "a pipe or a device"),
        Errno.IsDirectory => new NotARegularFileException(path, "a folder"),
        Errno.Access or Errno.Permission => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ when errno == Errno.Loop => new NotARegularFileException(path, "a symbolic link"),
        _ => new IOException($"Cannot open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}.", errno),
    };

    private static class Flags
    {
        private static readonly bool Mac = OperatingSystem.IsMacOS();
        public static readonly int NonBlock = Mac ? 0x4 : 0x800;
        public static readonly int CloseOnExec = Mac ? 0x1000000 : 0x80000;
        public static readonly int NoFollow = Mac ? 0x100 : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        public static int For(FileAccess access) => access switch { FileAccess.Read => 0, FileAccess.Write => 1, _ => 2 };
    }

    private static class Errno
    {
        public const int Permission = 1, NoEntry = 2, NoDeviceOrAddress = 6, Access = 13, NotADirectory = 20, IsDirectory = 21;
        public static readonly int Loop = OperatingSystem.IsMacOS() ? 62 : 40;
    }

    private const int LockExclusive = 2, LockNonBlocking = 4;

    // open(2) is called without its optional mode: a new file is made by .NET instead.
    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(string from, string to);
}

/// <summary>A file of the data folder is not a regular file (a link, a pipe, a device, a folder); the message says what it is.</summary>
public sealed class NotARegularFileException(string path, string kind)
    : IOException($"{path} is {kind}, not a regular file")
{
    public string Path { get; } = path;

    /// <summary>What is there instead: "a pipe", "a symbolic link", ...</summary>
    public string Kind { get; } = kind;

    /// <summary>"it is a pipe, not a regular file"</summary>
    public string Why => $"it is {Kind}, not a regular file";
}
