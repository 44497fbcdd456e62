namespace Holdout.Engine.Scenes;

/// <summary>The named layers (0–31) that scenes give their objects and that masks select.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Enemy = 8;
    public const int Girl = 9;
    public const int EnemyBullet = 10;
    public const int Bullet = 11;
    public const int Effect = 12;
    public const int Cover = 13;

    private static readonly string?[] names = CreateNames();

    private static string?[] CreateNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        n[Ground] = "Ground";
        n[IgnoreRaycast] = "IgnoreRaycast";
        n[UI] = "UI";
        n[Enemy] = "Enemy";
        n[Girl] = "Girl";
        n[EnemyBullet] = "EnemyBullet";
        n[Bullet] = "Bullet";
        n[Effect] = "Effect";
        n[Cover] = "Cover";
        return n;
    }

    /// <summary>The layer of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of a layer, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers set; unknown names are an error of the caller.</summary>
    public static int Mask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    public const int All = ~0;
}
