using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Holdout.Engine.Files;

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
    /// <summary>A symbolic link, seen as itself (not followed).</summary>
    Link,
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
    private const int AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int ModeOffset = 28, InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;

    public static FileKind Of(string path) => Of(path, out _);

    /// <param name="path">The path, whose links are followed.</param>
    /// <param name="id">The file's identity when it exists (through links).</param>
    public static FileKind Of(string path, out FileId? id)
    {
        id = null;
        if (!OperatingSystem.IsLinux()) return Portable(path, out id);
        var kind = Stat(path, follow: true, out id);
        if (kind == FileKind.Missing && Stat(path, follow: false, out _) != FileKind.Missing) return FileKind.BrokenLink;
        return kind;
    }

    /// <summary>What the path itself is: a link is not followed but told as <see cref="FileKind.Link"/>.</summary>
    public static FileKind Itself(string path)
    {
        if (OperatingSystem.IsLinux()) return Stat(path, follow: false, out _);
        if (new FileInfo(path) is { LinkTarget: not null }) return FileKind.Link;
        return Portable(path, out _);
    }

    /// <summary>The kind of an open file (Linux and macOS; elsewhere every open file counts as regular).</summary>
    public static FileKind OfHandle(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[256];
        var fd = (int)handle.DangerousGetHandle();
        if (OperatingSystem.IsLinux())
            return statx(fd, "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) == 0 ? KindOf(BitConverter.ToUInt16(buffer[ModeOffset..])) : FileKind.Missing;
        if (OperatingSystem.IsMacOS())
        {
            // struct stat as macOS has it since 64-bit inodes: st_mode follows the 32-bit st_dev.
            var result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat64(fd, ref MemoryMarshal.GetReference(buffer)) : fstat(fd, ref MemoryMarshal.GetReference(buffer));
            return result == 0 ? KindOf(BitConverter.ToUInt16(buffer[4..])) : FileKind.Missing;
        }
        return FileKind.Regular;
    }

    private static FileKind Stat(string path, bool follow, out FileId? id)
    {
        id = null;
        Span<byte> buffer = stackalloc byte[256];
        if (statx(AtCurrentFolder, path, follow ? 0 : AtSymlinkNoFollow, StatxType | StatxIno, ref MemoryMarshal.GetReference(buffer)) != 0) return FileKind.Missing;
        var device = ((ulong)BitConverter.ToUInt32(buffer[DeviceMajorOffset..]) << 32) | BitConverter.ToUInt32(buffer[DeviceMinorOffset..]);
        id = new FileId(device, BitConverter.ToUInt64(buffer[InodeOffset..]), null);
        return KindOf(BitConverter.ToUInt16(buffer[ModeOffset..]));
    }

    private static FileKind KindOf(ushort mode) =>
        (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Regular,
        };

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
        FileKind.Link => "a symbolic link",
        _ => "a broken symbolic link",
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(int fd, ref byte buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")]
    private static extern int fstat64(int fd, ref byte buffer);
}
