using System.Numerics;

namespace Holdout.Game.Art.Rigs;

public enum HairStyle
{
    /// <summary>Two tails from the sides of the head.</summary>
    TwinTails,
    /// <summary>One tail from the back of the head.</summary>
    Ponytail,
    /// <summary>Straight hair down the back.</summary>
    Straight,
    /// <summary>Short hair around the chin.</summary>
    Bob,
}

/// <summary>How one squad member looks: colours are linear RGBA, 0–1; <see cref="Height"/> scales the whole body.</summary>
public sealed record GirlLooks
{
    public Vector4 Skin { get; init; } = Rgb(1.0f, 0.86f, 0.76f);
    public Vector4 Hair { get; init; } = Rgb(0.35f, 0.22f, 0.15f);
    public HairStyle HairStyle { get; init; } = HairStyle.TwinTails;
    public Vector4 Eyes { get; init; } = Rgb(0.25f, 0.45f, 0.85f);
    public Vector4 Top { get; init; } = Rgb(0.95f, 0.95f, 0.97f);
    public Vector4 Skirt { get; init; } = Rgb(0.2f, 0.25f, 0.45f);
    /// <summary>Stockings or socks below the knee.</summary>
    public Vector4 Legwear { get; init; } = Rgb(0.1f, 0.1f, 0.12f);
    public Vector4 Shoes { get; init; } = Rgb(0.3f, 0.18f, 0.12f);
    /// <summary>Ribbon and collar.</summary>
    public Vector4 Accent { get; init; } = Rgb(0.85f, 0.15f, 0.2f);
    public float Height { get; init; } = 1f;
    /// <summary>Share of the arm, from the shoulder, that her sleeves cover (0 sleeveless, 1 to the wrist).</summary>
    public float Sleeves { get; init; } = 0.3f;
    /// <summary>Share of the leg, from the ankle up, that her legwear covers (0.45 knee socks, 0.8 stockings, 1 tights).</summary>
    public float LegwearTop { get; init; } = 0.45f;
    /// <summary>The skirt's length and how far it flares out, as factors of the usual.</summary>
    public float SkirtLength { get; init; } = 1f;
    public float SkirtFlare { get; init; } = 1f;
    /// <summary>Her waist's width as a factor of the usual.</summary>
    public float Waist { get; init; } = 1f;
    public float Bust { get; init; } = 1f;

    public static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>Five squad members who differ in hair, eyes, outfit and height.</summary>
    public static IReadOnlyList<GirlLooks> Squad { get; } =
    [
        new() { Hair = Rgb(0.95f, 0.55f, 0.7f), HairStyle = HairStyle.TwinTails, Eyes = Rgb(0.75f, 0.2f, 0.45f),
                Skirt = Rgb(0.85f, 0.35f, 0.5f), Accent = Rgb(0.95f, 0.8f, 0.2f), Height = 0.97f,
                Sleeves = 0.25f, LegwearTop = 0.42f, SkirtLength = 0.95f, SkirtFlare = 1.35f },
        new() { Hair = Rgb(0.2f, 0.25f, 0.55f), HairStyle = HairStyle.Straight, Eyes = Rgb(0.3f, 0.5f, 0.9f),
                Top = Rgb(0.15f, 0.15f, 0.2f), Skirt = Rgb(0.12f, 0.12f, 0.16f), Accent = Rgb(0.3f, 0.6f, 0.95f), Height = 1.03f,
                Sleeves = 1f, LegwearTop = 1f, SkirtLength = 1.35f, SkirtFlare = 0.6f, Waist = 0.94f },
        new() { Hair = Rgb(0.95f, 0.8f, 0.35f), HairStyle = HairStyle.Ponytail, Eyes = Rgb(0.2f, 0.6f, 0.3f),
                Skin = Rgb(0.98f, 0.84f, 0.72f), Skirt = Rgb(0.3f, 0.45f, 0.3f), Legwear = Rgb(0.95f, 0.95f, 0.95f), Height = 1.0f,
                Sleeves = 0.2f, LegwearTop = 0.5f, SkirtLength = 0.85f, Bust = 1.15f },
        new() { Hair = Rgb(0.12f, 0.1f, 0.1f), HairStyle = HairStyle.Bob, Eyes = Rgb(0.55f, 0.15f, 0.15f),
                Skin = Rgb(0.85f, 0.66f, 0.52f), Top = Rgb(0.6f, 0.15f, 0.18f), Skirt = Rgb(0.15f, 0.12f, 0.12f), Accent = Rgb(0.95f, 0.95f, 0.95f), Height = 0.95f,
                Sleeves = 0f, LegwearTop = 0.8f, SkirtLength = 0.75f, SkirtFlare = 0.8f, Waist = 1.05f },
        new() { Hair = Rgb(0.85f, 0.88f, 0.95f), HairStyle = HairStyle.TwinTails, Eyes = Rgb(0.5f, 0.3f, 0.8f),
                Top = Rgb(0.55f, 0.5f, 0.8f), Skirt = Rgb(0.35f, 0.3f, 0.6f), Legwear = Rgb(0.95f, 0.95f, 0.98f), Accent = Rgb(0.2f, 0.2f, 0.3f), Height = 1.01f,
                Sleeves = 0.6f, LegwearTop = 0.7f, SkirtLength = 1.1f, SkirtFlare = 1.1f, Bust = 0.9f },
    ];
}
