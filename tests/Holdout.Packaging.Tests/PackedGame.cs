using System.Diagnostics;

[assembly: AssemblyFixture(typeof(Holdout.Packaging.Tests.PackedGame))]

namespace Holdout.Packaging.Tests;

/// <summary>
/// The Linux archive, packed once per test run (a native publish takes about half a minute) and
/// unpacked with the system's tar into a temporary folder, as a player would.
/// </summary>
public sealed class PackedGame : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("holdout-pack-").FullName;
    private readonly Lazy<(string Archive, string Folder)> packed;

    public PackedGame() => packed = new(Pack);

    /// <summary>Null where the native build cannot be made (it is built for linux-x64 only).</summary>
    public static string? Unsupported =>
        OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64
            ? null
            : "the native archive is made on linux-x64 only";

    public string Archive => packed.Value.Archive;

    /// <summary>The unpacked archive's top folder.</summary>
    public string Folder => packed.Value.Folder;

    public string Executable => Path.Combine(Folder, "holdout");

    private (string, string) Pack()
    {
        var archive = new Packer(Repository.Root(), TextWriter.Null).Pack("linux-x64", Path.Combine(temp, "artifacts"));
        var unpacked = Directory.CreateDirectory(Path.Combine(temp, "unpacked")).FullName;
        var tar = Process.Start(new ProcessStartInfo("tar", ["xzf", archive, "-C", unpacked]) { UseShellExecute = false })!;
        tar.WaitForExit();
        Assert.Equal(0, tar.ExitCode);
        return (archive, Directory.GetDirectories(unpacked).Single());
    }

    public void Dispose() => Directory.Delete(temp, recursive: true);
}
