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
/// Tells regular files from devices and pipes, which .NET reports alike. Uses Linux's <c>statx</c>;
/// elsewhere every existing non-folder counts as a regular file.
/// </summary>
public static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28;

    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsLinux()) return Portable(path);
        var kind = Stat(path, follow: true);
        if (kind == FileKind.Missing && Stat(path, follow: false) != FileKind.Missing) return FileKind.BrokenLink;
        return kind;
    }

    private static FileKind Stat(string path, bool follow)
    {
        var buffer = new byte[256];
        if (statx(AtCurrentFolder, path, follow ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0) return FileKind.Missing;
        return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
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

    private static FileKind Portable(string path) =>
        Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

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
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
