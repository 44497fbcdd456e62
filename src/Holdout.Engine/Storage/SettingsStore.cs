using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Storage;

/// <summary>
/// Persistent int, float and text values by key; an absent key reads as 0 or an empty text.
/// Kept in one JSON file, <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>, rewritten
/// atomically after every change. A file that cannot be read is moved aside and the game starts
/// from defaults; a file that cannot be written is reported and the values live on in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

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

    /// <summary>Opens the store in a data folder, recovering from a missing or unreadable file.</summary>
    public static SettingsStore Open(DataFolder folder, Log log)
    {
        var path = folder.File(FileName);
        return new SettingsStore(Read(path, log), path, log);
    }

    public string? FilePath => path;

    public int GetInt(string key) => data.Ints.GetValueOrDefault(key);
    public float GetFloat(string key) => data.Floats.GetValueOrDefault(key);
    public string GetText(string key) => data.Texts.GetValueOrDefault(key) ?? "";

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Texts.ContainsKey(key);

    public void SetInt(string key, int value) { data.Ints[key] = value; Save(); }
    public void SetFloat(string key, float value) { data.Floats[key] = value; Save(); }
    public void SetText(string key, string value) { data.Texts[key] = value; Save(); }

    public void DeleteKey(string key)
    {
        var removed = data.Ints.Remove(key) | data.Floats.Remove(key) | data.Texts.Remove(key);
        if (removed) Save();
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

    private static SettingsData Read(string path, Log log)
    {
        if (!File.Exists(path)) return new SettingsData();
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize(text, SettingsJson.Default.SettingsData)
                       ?? throw new JsonException("the file holds null");
            read.Ints ??= new(); read.Floats ??= new(); read.Texts ??= new();
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                log.Warning($"Settings file {path} could not be read ({e.Message}); kept it as {aside} and started from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Settings file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting from defaults without saving.");
                return new SettingsData { ReadOnly = true };
            }
            return new SettingsData();
        }
    }

    private void Save()
    {
        if (path == null || data.ReadOnly) return;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, data, SettingsJson.Default.SettingsData);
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
}

internal sealed class SettingsData
{
    [JsonPropertyName("ints")] public Dictionary<string, int> Ints { get; set; } = new();
    [JsonPropertyName("floats")] public Dictionary<string, float> Floats { get; set; } = new();
    [JsonPropertyName("texts")] public Dictionary<string, string> Texts { get; set; } = new();

    /// <summary>Set when an unreadable file could not be moved aside: never overwrite the only copy.</summary>
    [JsonIgnore] public bool ReadOnly { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SettingsData))]
internal sealed partial class SettingsJson : JsonSerializerContext;
