using System.Text.Json;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Enemies;

/// <summary>
/// Reads and validates the wave asset (<c>{"levels": [{"delay": 1.5, "enemiesType": ["Green", ...]}, ...]}</c>).
/// A bad file gives errors of the form "waves.json: levels[3].enemiesType[2]: 'Zomb' is not an enemy type"
/// and no waves; nothing here throws.
/// </summary>
public static class WaveAsset
{
    public const string FileName = "waves.json";

    /// <summary>The asset shipped beside the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", FileName);

    /// <summary>Loads the waves of <paramref name="path"/>, each using <paramref name="templates"/> (indexed by kind).</summary>
    public static WaveLoad Load(string path, IReadOnlyList<ObjectTemplate> templates)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return WaveLoad.Failed($"{file}: cannot be read: {e.Message}");
        }
        return Parse(file, text, templates);
    }

    /// <summary>Validates asset text; <paramref name="file"/> names it in the errors.</summary>
    public static WaveLoad Parse(string file, string text, IReadOnlyList<ObjectTemplate> templates)
    {
        WaveFileJson? stored;
        try
        {
            stored = JsonSerializer.Deserialize(text, WaveAssetJsonContext.Default.WaveFileJson);
        }
        catch (JsonException e)
        {
            return WaveLoad.Failed($"{file}: {JsonErrors.Describe(e)}");
        }

        var errors = new List<string>();
        var configs = new List<WaveConfig>();
        if (stored?.Levels == null) errors.Add($"{file}: levels: missing");
        else if (stored.Levels.Count == 0) errors.Add($"{file}: levels: needs at least one wave");
        else
        {
            for (var i = 0; i < stored.Levels.Count; i++)
            {
                var config = ReadWave(stored.Levels[i], $"{file}: levels[{i}]", templates, errors);
                if (config != null) configs.Add(config);
            }
        }
        return errors.Count > 0 ? new WaveLoad([], errors) : new WaveLoad(configs, []);
    }

    private static WaveConfig? ReadWave(WaveJson? wave, string where, IReadOnlyList<ObjectTemplate> templates, List<string> errors)
    {
        if (wave == null)
        {
            errors.Add($"{where}: null is not a wave");
            return null;
        }
        var before = errors.Count;
        if (wave.Delay is not { } delay) errors.Add($"{where}.delay: missing");
        else if (!float.IsFinite(delay) || delay <= 0f) errors.Add($"{where}.delay: {delay} is not a positive number of seconds");

        var types = new List<EnemyType>();
        if (wave.EnemiesType == null) errors.Add($"{where}.enemiesType: missing");
        else
        {
            for (var j = 0; j < wave.EnemiesType.Count; j++)
            {
                var name = wave.EnemiesType[j];
                if (!TryParseType(name, out var type)) errors.Add($"{where}.enemiesType[{j}]: {Quote(name)} is not an enemy type");
                else if ((int)type >= templates.Count) errors.Add($"{where}.enemiesType[{j}]: no enemy template for '{name}'");
                else types.Add(type);
            }
        }
        if (errors.Count > before) return null;
        return new WaveConfig { enemies = templates, delay = wave.Delay!.Value, enemiesType = types };
    }

    /// <summary>Only the declared names, spelt exactly: numbers and other casings are not kinds.</summary>
    private static bool TryParseType(string? name, out EnemyType type)
    {
        foreach (var candidate in Enum.GetValues<EnemyType>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal))
            {
                type = candidate;
                return true;
            }
        }
        type = default;
        return false;
    }

    private static string Quote(string? name) => name == null ? "null" : $"'{name}'";
}

/// <summary>The outcome of loading the wave asset: the waves in level order, or the errors that stop a level.</summary>
public sealed record WaveLoad(IReadOnlyList<WaveConfig> Waves, IReadOnlyList<string> Errors)
{
    public bool Succeeded => Errors.Count == 0;

    /// <summary>Every error on its own line; empty on success.</summary>
    public string Error => string.Join(Environment.NewLine, Errors);

    internal static WaveLoad Failed(string error) => new([], [error]);
}
