using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdout.Game.Weapons;

/// <summary>The weapons asset as stored: weapon entries by name.</summary>
internal sealed class WeaponAssetFile
{
    public Dictionary<string, WeaponAssetEntry>? weapons { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknown { get; set; }
}

/// <summary>One stored weapon. Every value is nullable so that a missing one can be reported by name.</summary>
internal sealed class WeaponAssetEntry
{
    public int? damage { get; set; }
    public float? headMultiplier { get; set; }
    public float? bulletDelay { get; set; }
    public int? bulletCount { get; set; }
    public float? reloadTime { get; set; }
    public float? bulletSpeed { get; set; }
    public float? spreading { get; set; }
    public float? fovForce { get; set; }
    public float? fovDuration { get; set; }
    /// <summary>Name of the projectile template the content provides.</summary>
    public string? bulletPrefab { get; set; }
    public float? shakeDuration { get; set; }
    public float? shakeForce { get; set; }
    public int? shakeAmount { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknown { get; set; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(WeaponAssetFile))]
internal sealed partial class WeaponAssetJsonContext : JsonSerializerContext;
