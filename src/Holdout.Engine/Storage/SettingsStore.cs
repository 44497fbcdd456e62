using System.Globalization;
using System.Text.Json;
using Holdout.Engine.Diagnostics;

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

    public void SetText(string key, string value) { data.Texts[key] = value; Save(); }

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
        if (!File.Exists(path)) return new SettingsData();
        var problems = new List<string>();
        SettingsData read;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), ReadOptions);
            read = SettingsFile.Parse(document.RootElement, problems);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return SetAside(path, e.Message, log);
        }
        if (problems.Count == 0) return read;

        var aside = AsideName(path);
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
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            log.Warning($"Settings file {path} could not be read ({why}); kept it as {aside} and started from defaults.");
            return new SettingsData();
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {path} could not be read ({why}) nor moved aside ({moveError.Message}); starting from defaults without saving.");
            return new SettingsData { ReadOnly = true };
        }
    }

    private static string AsideName(string path) =>
        path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);

    private void Save()
    {
        if (path == null || data.ReadOnly) return;
        // A name of its own per save: a leftover of another save, file or folder, is never in the way.
        var temp = $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriteOptions)) SettingsFile.Write(writer, data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailing) log.Error($"Cannot save settings to {path}: {e.Message}. Values are kept for this run only.");
            writeFailing = true;
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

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
