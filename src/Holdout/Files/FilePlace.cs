using Holdout.Engine.Files;

namespace Holdout.Files;

/// <summary>
/// Where a path leads, through links: the file it names when it exists, and the folder and name it
/// is (or would be) found at, so that two spellings of one file, or a name not yet made and a
/// link to it, are known as one.
/// </summary>
public sealed record FilePlace(FileId? File, FileId? Folder, string Name)
{
    public static FilePlace Of(string path)
    {
        var full = Path.GetFullPath(path);
        FileKinds.Of(full, out var file);
        var target = ResolveLink(full);
        FileKinds.Of(Path.GetDirectoryName(target) ?? target, out var folder);
        return new FilePlace(file, folder, Path.GetFileName(target));
    }

    /// <summary>True when both name one file, or the same name in one folder.</summary>
    public bool IsSameAs(FilePlace other) =>
        (File != null && File == other.File) || (Folder != null && Folder == other.Folder && SameName(Name, other.Name));

    /// <summary>True when this is a name in <paramref name="folder"/>.</summary>
    public bool IsIn(FilePlace folder) => Folder != null && Folder == folder.File;

    public static bool SameName(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string ResolveLink(string full)
    {
        try { return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (IOException) { return full; }
    }
}
