using System.Runtime.InteropServices;

namespace Holdout.Files;

/// <summary>What a path names, seen through symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A named pipe, or a pipe reached through <c>/dev/stdout</c> and the like.</summary>
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>A symbolic link whose target does not exist.</summary>
    BrokenLink,
}

/// <summary>
/// What makes two paths one file, through links and hard links: its device and inode. Where
/// those are not known (outside Linux), its full path with links resolved.
/// </summary>
public readonly record struct FileId(ulong Device, ulong Inode, string? FullPath);

/// <summary>
/// Tells regular files from devices and pipes, which .NET reports alike, and which paths are one
/// file. Uses Linux's <c>statx</c>; elsewhere every existing non-folder counts as a regular file,
/// and a file is known by its resolved full path.
/// </summary>
public static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int ModeOffset = 28, InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;

    public static FileKind Of(string path) => Of(path, out _);

    /// <param name="id">The file's identity when it exists (through links).</param>
    public static FileKind Of(string path, out FileId? id)
    {
        id = null;
        if (!OperatingSystem.IsLinux()) return Portable(path, out id);
        var kind = Stat(path, follow: true, out id);
        if (kind == FileKind.Missing && Stat(path, follow: false, out _) != FileKind.Missing) return FileKind.BrokenLink;
        return kind;
    }

    private static FileKind Stat(string path, bool follow, out FileId? id)
    {
        id = null;
        Span<byte> buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, follow ? 0 : AtSymlinkNoFollow, StatxType | StatxIno, ref MemoryMarshal.GetReference(buffer)) != 0) return FileKind.Missing;
        var device = ((ulong)BitConverter.ToUInt32(buffer[DeviceMajorOffset..]) << 32) | BitConverter.ToUInt32(buffer[DeviceMinorOffset..]);
        id = new FileId(device, BitConverter.ToUInt64(buffer[InodeOffset..]), null);
        return (BitConverter.ToUInt16(buffer[ModeOffset..]) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Regular, // a link, only when not followed
        };
    }

    private static FileKind Portable(string path, out FileId? id)
    {
        var kind = Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        id = kind == FileKind.Missing ? null : new FileId(0, 0, Resolved(path));
        return kind;
    }

    /// <summary>The full path with a final link followed, in one case where the file system ignores case.</summary>
    private static string Resolved(string path)
    {
        var full = Path.GetFullPath(path);
        try { full = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (IOException) { }
        return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? full.ToUpperInvariant() : full;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "a broken symbolic link",
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
