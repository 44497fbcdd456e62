using System.Runtime.InteropServices;

namespace Holdout.Engine.Storage;

/// <summary>
/// Where the game keeps its settings, log and event files: the folder given on the command line,
/// else the desktop's place for an application's own data: <c>$XDG_DATA_HOME/holdout</c> (else
/// <c>~/.local/share/holdout</c>) on Linux, <c>%LOCALAPPDATA%\Holdout</c> on Windows and
/// <c>~/Library/Application Support/Holdout</c> on macOS.
/// </summary>
public sealed class DataFolder
{
    public const string LogFile = "holdout.log";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string AttributionFile = "attribution.jsonl";

    /// <summary>The files the engine keeps in the folder; names that begin with one of them and a dot (its temporary files, copies kept aside, older logs) are its too.</summary>
    public static IReadOnlyList<string> EngineFiles { get; } = [SettingsStore.FileName, LogFile, DataFolderLock.FileName, AnalyticsFile, AttributionFile];

    public DataFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>The desktop's folder for this user; null, with the reason, when the environment names none (no usable home folder).</summary>
    public static DataFolder? Default(out string? problem) =>
        Locate(CurrentOs, Environment.GetEnvironmentVariable, out problem) is { } path ? new DataFolder(path) : null;

    /// <summary>
    /// The data folder's path on <paramref name="os"/> for the variables of <paramref name="environment"/>.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules ask; a home that is not an existing
    /// folder, given by its full path, gives none: a folder relative to wherever the game was started
    /// would make progress depend on it.
    /// </summary>
    internal static string? Locate(OSPlatform os, Func<string, string?> environment, out string? problem)
    {
        problem = null;
        if (os == OSPlatform.Windows)
        {
            var local = environment("LOCALAPPDATA");
            if (IsFolder(local)) return System.IO.Path.Combine(local!, "Holdout");
            problem = Unusable("LOCALAPPDATA", local);
            return null;
        }
        if (os == OSPlatform.Linux && environment("XDG_DATA_HOME") is { } xdg && System.IO.Path.IsPathFullyQualified(xdg))
            return System.IO.Path.Combine(xdg, "holdout");
        var home = environment("HOME");
        if (!IsFolder(home))
        {
            problem = Unusable("HOME", home) + (os == OSPlatform.Linux ? ", and XDG_DATA_HOME names no folder by its full path" : "");
            return null;
        }
        return os == OSPlatform.OSX
            ? System.IO.Path.Combine(home!, "Library", "Application Support", "Holdout")
            : System.IO.Path.Combine(home!, ".local", "share", "holdout");
    }

    private static OSPlatform CurrentOs =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static bool IsFolder(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path) && Directory.Exists(path);

    private static string Unusable(string variable, string? value) =>
        string.IsNullOrEmpty(value) ? $"{variable} is not set"
        : !System.IO.Path.IsPathFullyQualified(value) ? $"{variable} ('{value}') is not a full path"
        : $"{variable} ('{value}') is not a folder";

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
