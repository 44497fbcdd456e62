using System.Numerics;

namespace Holdout.Game.Art.Rigs;

/// <summary>The shape of a kind of zombie, each with its own silhouette.</summary>
public enum ZombieBuild
{
    /// <summary>An ordinary shambling body.</summary>
    Walker,
    /// <summary>Small, thin-limbed and narrow: quick.</summary>
    Lean,
    /// <summary>A bloated throat, a swollen acid sac on its back and a glowing mouth: it spits.</summary>
    Spitter,
    /// <summary>Hulking: huge shoulders and arms, a belly, short thick legs, a small head sunk between the shoulders.</summary>
    Brute,
    /// <summary>Towering and long-limbed, a broad chest over a narrow waist, bone spikes out of its back and shoulders, long claws.</summary>
    Boss,
}

/// <summary>How one kind of zombie looks: colours are linear RGBA, 0–1; <see cref="Size"/> scales the whole body.</summary>
public sealed record ZombieLooks
{
    public float Size { get; init; } = 1f;
    public ZombieBuild Build { get; init; } = ZombieBuild.Walker;
    public Vector4 Skin { get; init; } = GirlLooks.Rgb(0.52f, 0.62f, 0.45f);
    public Vector4 Shirt { get; init; } = GirlLooks.Rgb(0.45f, 0.4f, 0.33f);
    public Vector4 Trousers { get; init; } = GirlLooks.Rgb(0.22f, 0.25f, 0.32f);
    public Vector4 Eyes { get; init; } = GirlLooks.Rgb(0.95f, 0.9f, 0.45f);
    /// <summary>Wounds and the mouth.</summary>
    public Vector4 Wounds { get; init; } = GirlLooks.Rgb(0.45f, 0.06f, 0.06f);
    /// <summary>Claws, spikes and growths: bone by default, acid on a spitter.</summary>
    public Vector4 Extra { get; init; } = GirlLooks.Rgb(0.8f, 0.76f, 0.62f);

    /// <summary>The spitter's acid.</summary>
    public static Vector4 Acid { get; } = GirlLooks.Rgb(0.62f, 0.85f, 0.18f);
}
