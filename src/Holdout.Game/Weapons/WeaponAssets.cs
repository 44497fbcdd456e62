using System.Text.Json;
using System.Text.RegularExpressions;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Weapons;

/// <summary>
/// Loads and checks the weapons asset. Any fault is a <see cref="WeaponAssetException"/> naming the
/// file, the field and the problem, so a level is never started with half a weapon.
/// </summary>
public static partial class WeaponAssets
{
    /// <summary>The asset beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "weapons.json");

    /// <summary>Reads <paramref name="path"/>; projectile names resolve against <paramref name="projectiles"/>.</summary>
    public static IReadOnlyDictionary<string, WeaponConfig> Load(string path, IReadOnlyDictionary<string, Bullet> projectiles)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new WeaponAssetException(file, "", $"cannot be read ({e.Message})");
        }
        return Parse(file, text, projectiles);
    }

    /// <summary>Parses the text of an asset; <paramref name="file"/> is the name the errors give.</summary>
    public static IReadOnlyDictionary<string, WeaponConfig> Parse(string file, string text, IReadOnlyDictionary<string, Bullet> projectiles)
    {
        WeaponAssetFile? asset;
        try
        {
            asset = JsonSerializer.Deserialize(text, WeaponAssetJsonContext.Default.WeaponAssetFile);
        }
        catch (JsonException e)
        {
            throw new WeaponAssetException(file, FieldOf(e.Path), Describe(e));
        }
        if (asset == null) throw new WeaponAssetException(file, "", "must hold an object with \"weapons\"");
        RejectUnknown(file, "", asset.unknown);
        if (asset.weapons == null) throw new WeaponAssetException(file, "weapons", "is missing");
        if (asset.weapons.Count == 0) throw new WeaponAssetException(file, "weapons", "holds no weapon");

        var configs = new Dictionary<string, WeaponConfig>(asset.weapons.Count);
        foreach (var (name, entry) in asset.weapons)
        {
            var at = $"weapons.{name}";
            if (entry == null) throw new WeaponAssetException(file, at, "must be an object");
            configs[name] = new WeaponEntryCheck(file, at, entry).ToConfig(name, projectiles);
        }
        return configs;
    }

    internal static void RejectUnknown(string file, string at, Dictionary<string, JsonElement>? unknown)
    {
        if (unknown is not { Count: > 0 }) return;
        foreach (var key in unknown.Keys)
            throw new WeaponAssetException(file, at.Length == 0 ? key : $"{at}.{key}", "is not a known field");
    }

    private static string FieldOf(string? jsonPath) =>
        jsonPath is null or "$" ? "" : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');

    private static string Describe(JsonException e)
    {
        var line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
        var target = ConvertedTo().Match(e.Message);
        if (target.Success)
        {
            var kind = target.Groups[1].Value switch
            {
                "System.Int32" or "System.Nullable`1[System.Int32]" => "a whole number",
                "System.Single" or "System.Nullable`1[System.Single]" => "a number",
                "System.String" => "a text",
                _ => "an object",
            };
            return $"must be {kind}{line}";
        }
        return $"is not valid JSON{line}";
    }

    [GeneratedRegex(@"could not be converted to ([^\s.]+(?:\.[^\s.]+)*(?:`1\[[^\]]+\])?)")]
    private static partial Regex ConvertedTo();
}
