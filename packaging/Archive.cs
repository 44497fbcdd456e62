using System.Formats.Tar;
using System.IO.Compression;

namespace Holdout.Packaging;

/// <summary>
/// Writes entries as a gzipped tar or a zip, with Unix modes (0755 for programs and folders, 0644 for
/// the rest) in both, so that a program unpacked on Linux or macOS can be started. The archive is
/// written beside its place and renamed over it: an interrupted pack never leaves half an archive.
/// </summary>
public static class Archive
{
    private const UnixFileMode Program = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Data = (UnixFileMode)0b110_100_100;

    public static void Write(string path, IReadOnlyList<ArchiveEntry> entries)
    {
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        {
            if (path.EndsWith(".zip", StringComparison.Ordinal)) WriteZip(file, entries);
            else WriteTarGz(file, entries);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteTarGz(Stream file, IReadOnlyList<ArchiveEntry> entries)
    {
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var now = DateTimeOffset.UtcNow;
        foreach (var folder in Folders(entries))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = Program, ModificationTime = now });
        foreach (var entry in entries)
        {
            using var content = new MemoryStream(entry.Content, writable: false);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, entry.Path)
            {
                Mode = entry.Executable ? Program : Data,
                ModificationTime = now,
                DataStream = content,
            });
        }
    }

    private static void WriteZip(Stream file, IReadOnlyList<ArchiveEntry> entries)
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var folder in Folders(entries))
            zip.CreateEntry(folder + "/").ExternalAttributes = UnixAttributes(Program, folder: true);
        foreach (var entry in entries)
        {
            var item = zip.CreateEntry(entry.Path, CompressionLevel.SmallestSize);
            item.ExternalAttributes = UnixAttributes(entry.Executable ? Program : Data, folder: false);
            using var stream = item.Open();
            stream.Write(entry.Content);
        }
    }

    /// <summary>A zip entry's Unix type and mode sit in the upper half of its external attributes.</summary>
    private static int UnixAttributes(UnixFileMode mode, bool folder) => ((folder ? 0x4000 : 0x8000) | (int)mode) << 16;

    /// <summary>Every folder the entries lie in, parents first.</summary>
    private static IEnumerable<string> Folders(IReadOnlyList<ArchiveEntry> entries) =>
        entries.SelectMany(e => Parents(e.Path)).Distinct().Order(StringComparer.Ordinal);

    private static IEnumerable<string> Parents(string path)
    {
        for (var slash = path.IndexOf('/'); slash > 0; slash = path.IndexOf('/', slash + 1))
            yield return path[..slash];
    }
}
