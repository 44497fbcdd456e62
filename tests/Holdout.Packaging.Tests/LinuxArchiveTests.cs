/*
 * Inspects the unpacked Linux archive and then starts the game from it. Both tests take the
 * archive from the shared PackedGame, which packs and unpacks on the first use of its paths, so
 * each asks Unsupported before touching them and is skipped where no native build can be made.
 */
using System.Text.Json;

namespace Holdout.Packaging.Tests;

/// <summary>The Linux archive holds what a player and a desktop need, and the game runs from it anywhere.</summary>
public sealed class LinuxArchiveTests(PackedGame packed)
{
    [Fact]
    public void The_archive_holds_the_game_its_desktop_files_and_its_papers()
    {
        Assert.SkipWhen(PackedGame.Unsupported != null, PackedGame.Unsupported ?? "");
        Assert.Matches(@"^holdout-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", Path.GetFileName(packed.Archive));
        Assert.InRange(new FileInfo(packed.Archive).Length, 1, 25_000_000);

        // The full list, not a minimum: a file added to or dropped from the archive fails the
        // comparison until this list follows.
        string[] expected =
        [
            "holdout", "libraylib.so", "Assets/weapons.json", "Assets/waves.json", "Fonts/DejaVuSans.ttf",
            "LICENSE.txt", "THIRD-PARTY-NOTICES.md", "README.txt",
            "licenses/Jitter2-THIRD-PARTY-NOTICES.txt", "licenses/dotnet-LICENSE.txt", "licenses/dotnet-THIRD-PARTY-NOTICES.txt",
            $"share/applications/{Packer.AppId}.desktop", $"share/metainfo/{Packer.AppId}.metainfo.xml",
            .. Holdout.Game.Art.GameIcon.DesktopSizes.Select(s => $"share/icons/hicolor/{s}x{s}/apps/{Packer.AppId}.png"),
        ];
        var files = Directory.EnumerateFiles(packed.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(packed.Folder, f)).Order(StringComparer.Ordinal).ToList();
        // Directory listings come in no promised order, so both sides are sorted, ordinally to be
        // free of the culture.
        Assert.Equal(expected.Order(StringComparer.Ordinal), files);

        var desktop = File.ReadAllLines(Path.Combine(packed.Folder, "share", "applications", Packer.AppId + ".desktop"));
        Assert.Contains("StartupWMClass=Holdout", desktop);
        Assert.Contains($"Icon={Packer.AppId}", desktop);
        var notices = File.ReadAllText(Path.Combine(packed.Folder, "THIRD-PARTY-NOTICES.md"));
        foreach (var shipped in new[] { "raylib", "Raylib-cs", "Jitter2", "System.CommandLine", ".NET runtime", "DejaVu Sans" })
            Assert.Contains($"| {shipped} |", notices);
        // A 512-pixel PNG: its header's width and height.
        var png = File.ReadAllBytes(Path.Combine(packed.Folder, "share", "icons", "hicolor", "512x512", "apps", Packer.AppId + ".png"));
        // The width starts at byte 16, after the 8-byte signature and the first chunk's length and
        // type, and the height follows it. Both are big-endian, so 0, 0, 2, 0 is 2 * 256 = 512.
        Assert.Equal([0, 0, 2, 0, 0, 0, 2, 0], png[16..24]);
    }

    [Fact]
    public void The_game_runs_headless_from_any_folder_without_the_sdk()
    {
        Assert.SkipWhen(PackedGame.Unsupported != null, PackedGame.Unsupported ?? "");
        var elsewhere = Directory.CreateTempSubdirectory("holdout-player-").FullName;
        try
        {
            // These two become the whole environment of the run, so the game can find no tool
            // through PATH and its home is the temporary folder.
            var environment = new Dictionary<string, string> { ["PATH"] = "/nonexistent", ["HOME"] = elsewhere };
            // The data folder and the report are relative paths, resolved against the working
            // folder, which is elsewhere and not the game's own.
            var run = Run.Of(packed.Executable, elsewhere, environment,
                "--headless", "--seconds", "2", "--data-dir", "data", "--report", "report.json");
            Assert.True(run.ExitCode == 0, run.Errors);
            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(elsewhere, "report.json")));
            // The data folder starts out empty, so the run must report the first level.
            Assert.Equal(1, report.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("city", report.RootElement.GetProperty("scene").GetString());
        }
        finally
        {
            // Runs after a failed assertion too, so no player folder stays behind.
            Directory.Delete(elsewhere, recursive: true);
        }
    }
}
