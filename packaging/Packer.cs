/*
 * Builds a player's archive for one platform by running dotnet publish, adding the font, and
 * listing the files to pack as archive entries. Pack drives the work: it checks the platform,
 * settles version and font, publishes, lets the platform's method lay out the entries, and hands
 * them to Archive.Write. Entry lists start with paths relative to their own folder, and Under
 * moves them to their place in the archive. The publish has to come before the papers are
 * gathered, because its restore brings in the runtime pack whose notices they copy. Failures
 * checked for here are thrown as PackException.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Holdout.Game.Art;

namespace Holdout.Packaging;

/// <summary>
/// Publishes the game for one platform and packs it with what a player needs into
/// <c>holdout-VERSION-RID</c> (.tar.gz on Linux, .zip elsewhere): the game, its font, the icon,
/// the licence, the notices of what it ships and a short README.
/// </summary>
public sealed class Packer(string repository, TextWriter log)
{
    public const string AppId = "io.github.holdoutgame.Holdout";

    /// <summary>
    /// A platform added here also needs its own arm in Pack's switch, where anything but Linux and
    /// Windows is laid out as a macOS bundle, and a runtime identifier that dotnet publish accepts.
    /// </summary>
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    /// <summary>Files of a publish that a player's machine never needs: symbols and API documentation.</summary>
    private static readonly string[] leftOut = [".pdb", ".dbg", ".xml", ".dwarf"];

    /// <summary>
    /// Tried in order when HOLDOUT_FONT is blank; the first file that exists is taken.
    /// </summary>
    private static readonly string[] fontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>Packs for <paramref name="rid"/> into <paramref name="outputFolder"/>; returns the archive's path.</summary>
    public string Pack(string rid, string outputFolder)
    {
        // The match is exact, so "Linux-x64" is refused. It comes first because rid becomes part
        // of the path of the folder that Publish deletes.
        if (!Platforms.Contains(rid)) throw new PackException($"unknown platform '{rid}'; known: {string.Join(", ", Platforms)}");
        // Version and font are looked up before the publish, so that a missing one fails at once
        // and not after a long build.
        var version = Version();
        var font = Font();
        var name = $"holdout-{version}-{rid}";
        var publish = Path.Combine(repository, "artifacts", "publish", rid);
        Publish(rid, publish);
        // The publish folder becomes the game as the archive holds it, runnable where it is.
        Directory.CreateDirectory(Path.Combine(publish, "Fonts"));
        // Has to follow Publish, which empties the folder, and precede GameFiles, which finds the
        // font by listing that folder.
        File.Copy(font, Path.Combine(publish, "Fonts", "DejaVuSans.ttf"), overwrite: true);

        var game = GameFiles(publish);
        // The last arm is reached by osx-arm64 alone, since the check above lets no other platform
        // through.
        var entries = rid switch
        {
            "linux-x64" => Linux(name, version, game),
            "win-x64" => Windows(name, game),
            _ => MacOs(name, version, game),
        };
        Directory.CreateDirectory(outputFolder);
        // Version 1.2.0 for linux-x64 gives holdout-1.2.0-linux-x64.tar.gz; for win-x64 the ending
        // is .zip.
        var archive = Path.Combine(outputFolder, name + (rid == "linux-x64" ? ".tar.gz" : ".zip"));
        Archive.Write(archive, entries);
        log.WriteLine($"{archive}: {entries.Count} files, {new FileInfo(archive).Length / 1e6:0.0} MB");
        return archive;
    }

    private List<ArchiveEntry> Linux(string name, string version, List<ArchiveEntry> game)
    {
        // Everything sits under one folder named like the archive, so unpacking makes a single
        // folder.
        var root = name + "/";
        var entries = Under(root, game);
        entries.AddRange(Under(root, Papers("linux", "linux-x64")));
        entries.Add(ArchiveEntry.Text($"{root}share/applications/{AppId}.desktop", Template("linux/holdout.desktop", version)));
        entries.Add(ArchiveEntry.Text($"{root}share/metainfo/{AppId}.metainfo.xml", Template("linux/holdout.metainfo.xml", version)));
        // A size of 48 goes to share/icons/hicolor/48x48/apps, the layout in which Linux desktops
        // look up an icon by name.
        foreach (var size in GameIcon.DesktopSizes)
            entries.Add(new ArchiveEntry($"{root}share/icons/hicolor/{size}x{size}/apps/{AppId}.png", Png.Encode(GameIcon.Paint(size))));
        return entries;
    }

    private List<ArchiveEntry> Windows(string name, List<ArchiveEntry> game)
    {
        var root = name + "/";
        var entries = Under(root, game);
        entries.AddRange(Under(root, Papers("windows", "win-x64")));
        return entries;
    }

    /// <summary>An application bundle: the game in Contents/MacOS (its own folder at run time), the icon in Resources.</summary>
    private List<ArchiveEntry> MacOs(string name, string version, List<ArchiveEntry> game)
    {
        var root = name + "/";
        var contents = root + "Holdout.app/Contents/";
        var entries = Under(contents + "MacOS/", game);
        entries.Add(ArchiveEntry.Text(contents + "Info.plist", Template("macos/Info.plist", version)));
        entries.Add(new ArchiveEntry(contents + "Resources/Holdout.icns", Icns.Encode()));
        // The papers go beside the bundle, not inside it, where a player can see them.
        entries.AddRange(Under(root, Papers("macos", "osx-arm64")));
        return entries;
    }

    /// <summary>The published game, with its font, without symbols and documentation.</summary>
    private static List<ArchiveEntry> GameFiles(string publish) =>
        Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories)
            .Where(f => !leftOut.Contains(Path.GetExtension(f)))
            .Order(StringComparer.Ordinal)
            .Select(f => ArchiveEntry.Copy(Path.GetRelativePath(publish, f).Replace('\\', '/'), f))
            .ToList();

    /// <summary>The licence, the notices (with the upstream notices they point to) and the player's README.</summary>
    private List<ArchiveEntry> Papers(string platform, string rid)
    {
        // An unset or empty NUGET_PACKAGES falls back to .nuget/packages in the user's home,
        // NuGet's default folder.
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // The folder is lower case as NuGet writes package ids on disk, while the lookup in
        // Directory.Packages.props needs the id exactly as spelled there.
        var jitter = Path.Combine(packages, "jitter2", PackageVersion("Jitter2"), "THIRD-PARTY-NOTICES.txt");
        var runtime = RuntimePack(packages, rid);
        ArchiveEntry[] papers =
        [
            ArchiveEntry.Copy("LICENSE.txt", Path.Combine(repository, "LICENSE")),
            ArchiveEntry.Copy("THIRD-PARTY-NOTICES.md", Path.Combine(repository, "THIRD-PARTY-NOTICES.md")),
            ArchiveEntry.Copy("README.txt", Path.Combine(repository, "packaging", platform, "README.txt")),
            ArchiveEntry.Copy("licenses/Jitter2-THIRD-PARTY-NOTICES.txt", Existing(jitter)),
            ArchiveEntry.Copy("licenses/dotnet-LICENSE.txt", Existing(Path.Combine(runtime, "LICENSE.TXT"))),
            ArchiveEntry.Copy("licenses/dotnet-THIRD-PARTY-NOTICES.txt", Existing(Path.Combine(runtime, "THIRD-PARTY-NOTICES.TXT"))),
        ];
        // Clears the executable flag on each paper, whatever value Copy gave it.
        return papers.Select(p => p with { Executable = false }).ToList();
    }

    /// <summary>The runtime pack's folder: the version this program runs on, else the newest there is.</summary>
    private static string RuntimePack(string packages, string rid)
    {
        var versions = Path.Combine(packages, "microsoft.netcore.app.runtime." + rid);
        // Environment.Version is the runtime running this packer, for example 9.0.4, and is used
        // as the folder name to look for.
        var own = Path.Combine(versions, Environment.Version.ToString());
        if (Directory.Exists(own)) return own;
        return Directory.Exists(versions) && Directory.GetDirectories(versions).OrderBy(d => d, StringComparer.Ordinal).LastOrDefault() is { } newest
            ? newest
            : throw new PackException($"the .NET runtime's notices are not in {versions}; the publish restores them");
    }

    private void Publish(string rid, string folder)
    {
        // Files left by an earlier publish would otherwise be picked up by GameFiles and packed.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        log.WriteLine($"Publishing for {rid} into {folder} ...");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each item as one argument, so a repository path with spaces needs no
        // quoting.
        foreach (var a in new[] { "publish", Path.Combine(repository, "src", "Holdout", "Holdout.csproj"), "-c", "Release", "-r", rid, "-o", folder, "--nologo" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new PackException("dotnet could not be started");
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could hang: dotnet would block on the full pipe nobody
        // reads, and this program would wait for the other to close.
        var output = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Both outputs go into the message, since nothing of dotnet's output has been shown until
        // then.
        if (process.ExitCode != 0)
            throw new PackException($"dotnet publish for {rid} failed (exit code {process.ExitCode}):\n{lines}{output.Result}");
    }

    private static string Font()
    {
        // A path set here wins over the known places, and if no file is there the pack fails
        // instead of falling back to them.
        var chosen = Environment.GetEnvironmentVariable("HOLDOUT_FONT");
        if (!string.IsNullOrWhiteSpace(chosen)) return Existing(chosen);
        return fontPaths.FirstOrDefault(File.Exists)
               ?? throw new PackException("DejaVuSans.ttf was not found: install fonts-dejavu-core, or set HOLDOUT_FONT to the file");
    }

    /// <summary>
    /// Fills a template by plain text replacement; a template without one of the markers is left as
    /// it is in that respect.
    /// </summary>
    private string Template(string relative, string version) =>
        File.ReadAllText(Path.Combine(repository, "packaging", relative)).Replace("@VERSION@", version).Replace("@APPID@", AppId);

    /// <summary>
    /// Takes the first Version element in document order, matching only one without an XML
    /// namespace. A missing element stops the pack, an absent file throws from Load.
    /// </summary>
    private string Version() =>
        XDocument.Load(Path.Combine(repository, "Directory.Build.props")).Descendants("Version").FirstOrDefault()?.Value
        ?? throw new PackException("Directory.Build.props names no Version");

    /// <summary>
    /// Finds the PackageVersion element whose Include equals the id, case included, and returns its
    /// Version attribute; either one missing stops the pack.
    /// </summary>
    private string PackageVersion(string package) =>
        XDocument.Load(Path.Combine(repository, "Directory.Packages.props")).Descendants("PackageVersion")
            .FirstOrDefault(p => (string?)p.Attribute("Include") == package)?.Attribute("Version")?.Value
        ?? throw new PackException($"Directory.Packages.props names no version of {package}");

    /// <summary>
    /// Passes the path through unchanged, so a check can stand inside the expression that uses the
    /// file.
    /// </summary>
    private static string Existing(string path) => File.Exists(path) ? path : throw new PackException($"{path} is missing");

    /// <summary>
    /// Makes changed copies and leaves the given entries alone. The prefix is joined as it stands,
    /// so it must end in a slash: "a/" and "README.txt" give "a/README.txt".
    /// </summary>
    private static List<ArchiveEntry> Under(string prefix, IEnumerable<ArchiveEntry> entries) =>
        entries.Select(e => e with { Path = prefix + e.Path }).ToList();
}

/// <summary>A pack that cannot be made, told in one line.</summary>
public sealed class PackException(string message) : Exception(message);
