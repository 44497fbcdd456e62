using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdout.Game.Zombies;

/// <summary>The wave asset as it is stored: every value optional, so that validation can name what is missing.</summary>
internal sealed class WaveFileJson
{
    [JsonPropertyName("levels")] public List<WaveJson?>? Levels { get; set; }

    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown { get; set; }
}

internal sealed class WaveJson
{
    [JsonPropertyName("delay")] public float? Delay { get; set; }

    /// <summary>Names rather than the enum, so that a wrong name is reported with its position and text.</summary>
    [JsonPropertyName("enemiesType")] public List<string?>? EnemiesType { get; set; }

    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown { get; set; }
}

[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(WaveFileJson))]
internal sealed partial class WaveAssetJsonContext : JsonSerializerContext;
