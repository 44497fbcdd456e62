using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Files;

namespace Holdout.Engine.Storage;

/// <summary>
/// Persistent int, float and text values by key; an absent key reads as 0 or an empty text.
/// Kept in one JSON file, <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>, rewritten
/// atomically after every change; other top-level fields are kept as they are. A file that cannot
/// be read is moved aside and the game starts from defaults; a value that does not fit its kind
/// (not a whole number, not a finite float) costs only its key, and the file as it was is copied
/// aside. A file that cannot be written is reported and the values live on in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read, in bytes: a larger one is kept aside, and a save that would pass it is refused.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    private readonly SettingsData data;
    private readonly string? path;
    private readonly Log log;
    private readonly HashSet<string> wallClockKeys = new(StringComparer.Ordinal);
    private bool writeFailing;

    private SettingsStore(SettingsData data, string? path, Log log)
    {
        this.data = data;
        this.path = path;
        this.log = log;
    }

    /// <summary>A store that keeps its values in memory only.</summary>
    public static SettingsStore InMemory(Log log) => new(new SettingsData(), null, log);

    /// <summary>
    /// Opens the store in a data folder, recovering from a missing or unreadable file.
    /// <paramref name="ownsFolder"/>: this game holds the folder's lock, so temporary files of
    /// earlier saves are leftovers of a game that died while saving, and are removed.
    /// </summary>
    public static SettingsStore Open(DataFolder folder, Log log, bool ownsFolder = false)
    {
        var path = folder.File(FileName);
        if (ownsFolder) RemoveLeftoverTemps(folder);
        var data = Read(path, log, out var repaired);
        var store = new SettingsStore(data, path, log);
        // Rewrite at once so that the next start reads the repaired file without a new warning.
        if (repaired) store.Save();
        return store;
    }

    public string? FilePath => path;

    public int GetInt(string key) => data.Ints.GetValueOrDefault(key);
    public float GetFloat(string key) => data.Floats.GetValueOrDefault(key);
    public string GetText(string key) => data.Texts.GetValueOrDefault(key) ?? "";

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Texts.ContainsKey(key);

    public void SetInt(string key, int value) { data.Ints[key] = value; Save(); }

    /// <summary>Stores a float; NaN and infinities are refused (logged), as the file could not hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Error($"Refused to store {value.ToString(CultureInfo.InvariantCulture)} under the settings key '{key}': only finite numbers are stored.");
            return;
        }
        data.Floats[key] = value;
        Save();
    }

    /// <summary>Stores a text; one with a lone surrogate is refused (logged), as the file could not hold it.</summary>
    public void SetText(string key, string value)
    {
        if (!IsWholeText(value))
        {
            log.Error($"Refused to store a text with a lone surrogate under the settings key '{key}'.");
            return;
        }
        data.Texts[key] = value;
        Save();
    }

    private static bool IsWholeText(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return true;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out _, out var used) != OperationStatus.Done) return false;
            text = text[used..];
        }
        return true;
    }

    /// <summary>
    /// Marks a key whose value comes from the wall clock (a first-launch date): reports leave it out,
    /// so that two runs of the same script report alike.
    /// </summary>
    public void MarkWallClockKey(string key) => wallClockKeys.Add(key);

    public bool IsWallClockKey(string key) => wallClockKeys.Contains(key);

    public IReadOnlyDictionary<string, int> Ints => data.Ints;
    public IReadOnlyDictionary<string, float> Floats => data.Floats;
    public IReadOnlyDictionary<string, string> Texts => data.Texts;

    /// <summary>Reads the file; <paramref name="repaired"/> is set when values were dropped, so the file should be rewritten.</summary>
    private static SettingsData Read(string path, Log log, out bool repaired)
    {
        repaired = false;
        var problems = new List<string>();
        SettingsData read;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream == null) return new SettingsData();
            var bytes = Streams.ReadAtMost(stream, MaxFileBytes) ?? throw new InvalidDataException($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
            // Some editors begin a UTF-8 file with a byte-order mark, which JSON does not allow.
            var json = bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
            using var document = JsonDocument.Parse(json, ReadOptions);
            read = SettingsFile.Parse(document.RootElement, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return SetAside(path, e is NotARegularFileException other ? other.Why : e.Message, log);
        }
        if (problems.Count == 0) return read;

        var aside = RegularFile.AsideName(path);
        try
        {
            File.Copy(path, aside);
            log.Warning($"Settings file {path}: {string.Join("; ", problems)}. Kept the file as it was as {aside} and went on with the other values.");
            repaired = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {path}: {string.Join("; ", problems)}. Could not copy it aside ({e.Message}); going on with the other values without saving.");
            read.ReadOnly = true;
        }
        return read;
    }

    private static SettingsData SetAside(string path, string why, Log log)
    {
        try
        {
            var aside = RegularFile.MoveAside(path);
            log.Warning($"Settings file {path} could not be read ({why}); kept it as {aside} and started from defaults.");
            return new SettingsData();
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {path} could not be read ({why}) nor moved aside ({moveError.Message}); starting from defaults without saving.");
            return new SettingsData { ReadOnly = true };
        }
    }

    /// <summary>Writes the file anew; a save that fails is logged (once while it keeps failing) and never thrown, and the values live on in memory.</summary>
    private void Save()
    {
        if (path == null || data.ReadOnly) return;
        // A name of its own per save: a leftover of another save, file or folder, is never in the way.
        var temp = $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}";
        try
        {
            var content = new ArrayBufferWriter<byte>(1024);
            using (var writer = new Utf8JsonWriter(content, WriteOptions)) SettingsFile.Write(writer, data);
            // The next start would keep a larger file aside, with every value in it.
            if (content.WrittenCount > MaxFileBytes) throw new InvalidDataException($"the settings would take {content.WrittenCount} bytes, more than the {MaxFileBytes / (1024 * 1024)} MiB a settings file may hold");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            if (!writeFailing) log.Error($"Cannot save settings to {path}: {e.Message}. Values are kept for this run only.");
            writeFailing = true;
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static void RemoveLeftoverTemps(DataFolder folder)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder.Path, FileName + ".*" + TempSuffix))
                File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
