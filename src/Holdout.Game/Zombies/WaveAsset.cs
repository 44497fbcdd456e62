using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Zombies;

/// <summary>
/// Reads and validates the wave asset (<c>{"levels": [{"delay": 1.5, "enemiesType": ["Green", ...]}, ...]}</c>).
/// A bad file gives errors of the form "waves.json: levels[3].enemiesType[2]: 'Zomb' is not an enemy type"
/// and no waves; nothing here throws. A wave holds at most <see cref="MaxWaveSize"/> enemies: the
/// level keeps every enemy of its wave simulated until the wave is beaten.
/// </summary>
public static class WaveAsset
{
    public const string FileName = "waves.json";
    public const int MaxWaveSize = 1000;
    /// <summary>Longest pause between two spawns, in seconds.</summary>
    public const float MaxDelay = 60f;

    /// <summary>The asset shipped beside the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", FileName);

    /// <summary>Loads the waves of <paramref name="path"/>, each using <paramref name="templates"/> (indexed by kind).</summary>
    public static AssetLoad<IReadOnlyList<WaveConfig>> Load(string path, IReadOnlyList<ObjectTemplate> templates) =>
        AssetJson.TryRead(path, out var text, out var error)
            ? Parse(Path.GetFileName(path), text, templates)
            : AssetLoad.Failed<IReadOnlyList<WaveConfig>>(error);

    /// <summary>Validates asset text; <paramref name="file"/> names it in the errors.</summary>
    public static AssetLoad<IReadOnlyList<WaveConfig>> Parse(string file, string text, IReadOnlyList<ObjectTemplate> templates)
    {
        if (!AssetJson.TryParse(file, text, WaveAssetJsonContext.Default.WaveFileJson, out var stored, out var error))
            return AssetLoad.Failed<IReadOnlyList<WaveConfig>>(error);
        var checks = new AssetChecks(file);
        var configs = new List<WaveConfig>();
        if (stored != null) AssetJson.RejectUnknown(checks, "", stored.Unknown);
        if (stored?.Levels == null) checks.Fail("levels", "is missing");
        else if (stored.Levels.Count == 0) checks.Fail("levels", "needs at least one wave");
        else
        {
            for (var i = 0; i < stored.Levels.Count; i++)
            {
                var config = ReadWave(stored.Levels[i], $"levels[{i}]", templates, checks);
                if (config != null) configs.Add(config);
            }
        }
        return checks.Count > 0 ? AssetLoad.Failed<IReadOnlyList<WaveConfig>>(checks.Errors) : AssetLoad.Loaded<IReadOnlyList<WaveConfig>>(configs);
    }

    private static WaveConfig? ReadWave(WaveJson? wave, string at, IReadOnlyList<ObjectTemplate> templates, AssetChecks checks)
    {
        if (wave == null)
        {
            checks.Fail(at, "null is not a wave");
            return null;
        }
        var before = checks.Count;
        AssetJson.RejectUnknown(checks, at, wave.Unknown);
        var delay = checks.Number(wave.Delay, $"{at}.delay", 0f, MaxDelay, aboveLow: true);

        var types = new List<EnemyType>();
        if (checks.Present(wave.EnemiesType, $"{at}.enemiesType"))
        {
            if (wave.EnemiesType!.Count > MaxWaveSize)
                checks.Fail($"{at}.enemiesType", $"holds {wave.EnemiesType.Count} enemies; a wave holds at most {MaxWaveSize}");
            else if (wave.EnemiesType.Count == 0)
                checks.Fail($"{at}.enemiesType", "holds no enemy; a wave needs at least one");
            else
            {
                for (var j = 0; j < wave.EnemiesType.Count; j++)
                {
                    var name = wave.EnemiesType[j];
                    if (!TryParseType(name, out var type)) checks.Fail($"{at}.enemiesType[{j}]", $"{Quote(name)} is not an enemy type");
                    else if ((int)type >= templates.Count) checks.Fail($"{at}.enemiesType[{j}]", $"no enemy template for '{name}'");
                    else types.Add(type);
                }
            }
        }
        if (checks.Count > before) return null;
        return new WaveConfig { enemies = templates, delay = delay, enemiesType = types };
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
