/*
 * Feeds DataFolder.Locate a platform and a made-up set of environment variables, and checks the
 * folder it returns or the reason it gives for finding none. Each row of Cases is one environment,
 * and the test fills in the {home} placeholder before the call. The real environment is not
 * consulted for the variables, so rows for one desktop can run on another.
 */
using System.Runtime.InteropServices;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>Where each desktop keeps the game's data, and the environments that name no such folder.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// A real folder, because Locate tells an existing HOME from one that is not a folder.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("holdout-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    // {home} is an existing folder; variables are "NAME=VALUE" separated by ';'.
    public static TheoryData<string, string, string?, string?> Cases => new()
    {
        { "linux", "HOME={home}", "{home}/.local/share/holdout", null },
        { "linux", "HOME={home};XDG_DATA_HOME=/srv/data", "/srv/data/holdout", null },
        { "linux", "XDG_DATA_HOME=/srv/data", "/srv/data/holdout", null },
        { "linux", "HOME={home};XDG_DATA_HOME=relative/data", "{home}/.local/share/holdout", null },
        { "linux", "", null, "HOME is not set, and XDG_DATA_HOME names no folder by its full path" },
        { "linux", "HOME={home}/missing", null, "HOME ('{home}/missing') is not a folder, and XDG_DATA_HOME names no folder by its full path" },
        { "linux", "HOME=.;XDG_DATA_HOME=", null, "HOME ('.') is not a full path, and XDG_DATA_HOME names no folder by its full path" },
        { "osx", "HOME={home};XDG_DATA_HOME=/srv/data", "{home}/Library/Application Support/Holdout", null },
        { "osx", "", null, "HOME is not set" },
        { "windows", "LOCALAPPDATA={home};HOME=/elsewhere", "{home}/Holdout", null },
        { "windows", "HOME={home}", null, "LOCALAPPDATA is not set" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_has_its_place_and_an_environment_without_one_gives_none(string os, string variables, string? path, string? problem)
    {
        // Cases is static while home belongs to the instance, so the path can only be put in here.
        string Fill(string text) => text.Replace("{home}", home);
        // "HOME=.;XDG_DATA_HOME=" becomes HOME "." and XDG_DATA_HOME "", a variable that is set
        // but empty. A name that is not listed looks up as null, meaning not set.
        var environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => Fill(v[1]));
        // The names are upper-cased to match OSPlatform's own, such as LINUX.
        var found = DataFolder.Locate(OSPlatform.Create(os.ToUpperInvariant()), environment.GetValueOrDefault, out var why);

        // Rows are written with '/', so the expected path is turned to the separator of the
        // machine running the test. A row has either a path or a problem, and the other must come
        // back null.
        Assert.Equal(path == null ? null : Fill(path).Replace('/', Path.DirectorySeparatorChar), found);
        Assert.Equal(problem == null ? null : Fill(problem), why);
    }
}
