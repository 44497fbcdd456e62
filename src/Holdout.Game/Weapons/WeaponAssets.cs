using Holdout.Game.Shared;

namespace Holdout.Game.Weapons;

/// <summary>
/// Loads and checks the weapons asset. Every fault is an <see cref="AssetError"/> naming the file,
/// the field and the problem, and a faulty file gives no weapons, so a level is never started with
/// half a weapon.
/// </summary>
public static class WeaponAssets
{
    public const string FileName = "weapons.json";

    /// <summary>The asset beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", FileName);

    /// <summary>Reads <paramref name="path"/>; projectile names resolve against <paramref name="projectiles"/>.</summary>
    public static AssetLoad<IReadOnlyDictionary<string, WeaponConfig>> Load(string path, IReadOnlyDictionary<string, Bullet> projectiles) =>
        AssetJson.TryRead(path, out var text, out var error)
            ? Parse(Path.GetFileName(path), text, projectiles)
            : AssetLoad.Failed<IReadOnlyDictionary<string, WeaponConfig>>(error);

    /// <summary>Parses the text of an asset; <paramref name="file"/> is the name the errors give.</summary>
    public static AssetLoad<IReadOnlyDictionary<string, WeaponConfig>> Parse(string file, string text, IReadOnlyDictionary<string, Bullet> projectiles)
    {
        if (!AssetJson.TryParse(file, text, WeaponAssetJsonContext.Default.WeaponAssetFile, out var asset, out var error))
            return AssetLoad.Failed<IReadOnlyDictionary<string, WeaponConfig>>(error);
        var checks = new AssetChecks(file);
        var configs = new Dictionary<string, WeaponConfig>();
        if (asset == null) checks.Fail("", "must hold an object with \"weapons\"");
        else
        {
            AssetJson.RejectUnknown(checks, "", asset.unknown);
            if (asset.weapons == null) checks.Fail("weapons", "is missing");
            else if (asset.weapons.Count == 0) checks.Fail("weapons", "holds no weapon");
            else
            {
                foreach (var (name, entry) in asset.weapons)
                {
                    var at = $"weapons.{name}";
                    var zombies = WeaponNames.Zombies.Contains(name);
                    if (!zombies && !WeaponNames.Squad.Contains(name))
                        checks.Fail(at, $"is not a weapon of the game (the squad's: {string.Join(", ", WeaponNames.Squad)}; the zombies': {string.Join(", ", WeaponNames.Zombies)})");
                    else if (entry == null) checks.Fail(at, "must be an object");
                    else configs[name] = new WeaponEntryCheck(checks, at, entry).ToConfig(name, projectiles, zombies);
                }
            }
        }
        return checks.Count > 0
            ? AssetLoad.Failed<IReadOnlyDictionary<string, WeaponConfig>>(checks.Errors)
            : AssetLoad.Loaded<IReadOnlyDictionary<string, WeaponConfig>>(configs);
    }
}
