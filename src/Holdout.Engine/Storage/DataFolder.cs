namespace Holdout.Engine.Storage;

/// <summary>
/// Where the game keeps its settings, log and event files: the folder given on the command line,
/// else $XDG_DATA_HOME/holdout, else ~/.local/share/holdout.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    public static DataFolder Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataFolder(System.IO.Path.Combine(baseDir, "holdout"));
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Creates the folder; false (with the reason) when it cannot be created.</summary>
    public bool TryCreate(out string? error)
    {
        try
        {
            Directory.CreateDirectory(Path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
