namespace Holdout.Files;

/// <summary>A folder a run writes into (the data folder), created and tried out before the run starts.</summary>
public static class WritableFolder
{
    /// <summary>Creates <paramref name="path"/> if needed and checks that files can be made in it; throws <see cref="UnusablePathException"/> saying why not.</summary>
    public static string Check(string option, string path)
    {
        UnusablePathException Refused(string why) => new($"{option} {Quote.Of(path)}: {why}.");

        if (string.IsNullOrWhiteSpace(path)) throw new UnusablePathException($"{option} needs a folder, not an empty string.");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { throw Refused("not a usable path"); }

        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Directory or FileKind.Missing)) throw Refused($"is {FileKinds.Describe(kind)}, not a folder");
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Refused($"cannot create the folder ({e.Message})"); }
        if (!OutputFile.CanCreateFileIn(full, out var error)) throw Refused($"cannot write in the folder ({error})");
        return full;
    }
}
