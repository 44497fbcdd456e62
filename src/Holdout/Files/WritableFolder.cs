using Holdout.Engine.Files;

namespace Holdout.Files;

/// <summary>A folder a run writes into (the data folder): its path checked, then created and tried out, before the run starts.</summary>
public static class WritableFolder
{
    /// <summary>The full path of <paramref name="path"/>, which must be a folder or missing; throws <see cref="UnusablePathException"/> saying why not.</summary>
    public static string Resolve(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UnusablePathException($"{option} needs a folder, not an empty string.");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { throw Refused(option, path, "not a usable path"); }
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Directory or FileKind.Missing)) throw Refused(option, path, $"is {FileKinds.Describe(kind)}, not a folder");
        return full;
    }

    /// <summary>Checks <paramref name="path"/> as <see cref="Resolve"/> does, creates the folder if needed and checks that files can be made in it; returns its full path.</summary>
    public static string Create(string option, string path)
    {
        var full = Resolve(option, path);
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Refused(option, path, $"cannot create the folder ({e.Message})"); }
        if (!OutputFile.CanCreateFileIn(full, out var error)) throw Refused(option, path, $"cannot write in the folder ({error})");
        return full;
    }

    private static UnusablePathException Refused(string option, string path, string why) => new($"{option} {Quote.Of(path)}: {why}.");
}
