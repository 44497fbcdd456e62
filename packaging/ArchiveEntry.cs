using System.Text;

namespace Holdout.Packaging;

/// <summary>One file of an archive: its path inside (with '/'), its bytes, and whether it is a program.</summary>
public sealed record ArchiveEntry(string Path, byte[] Content, bool Executable = false)
{
    public static ArchiveEntry Text(string path, string text) => new(path, Encoding.UTF8.GetBytes(text));

    /// <summary>A file as it is on disk; it is a program when its owner may run it.</summary>
    public static ArchiveEntry Copy(string path, string source) =>
        new(path, File.ReadAllBytes(source), !OperatingSystem.IsWindows() && (File.GetUnixFileMode(source) & UnixFileMode.UserExecute) != 0);
}
