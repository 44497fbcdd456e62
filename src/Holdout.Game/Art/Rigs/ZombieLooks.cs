using System.Numerics;

namespace Holdout.Game.Art.Rigs;

/// <summary>How one kind of zombie looks: colours are linear RGBA, 0–1; <see cref="Size"/> scales the whole body.</summary>
public sealed record ZombieLooks
{
    public float Size { get; init; } = 1f;
    public Vector4 Skin { get; init; } = GirlLooks.Rgb(0.52f, 0.62f, 0.45f);
    public Vector4 Shirt { get; init; } = GirlLooks.Rgb(0.45f, 0.4f, 0.33f);
    public Vector4 Trousers { get; init; } = GirlLooks.Rgb(0.22f, 0.25f, 0.32f);
    public Vector4 Eyes { get; init; } = GirlLooks.Rgb(0.95f, 0.9f, 0.45f);
    /// <summary>Wounds and the mouth.</summary>
    public Vector4 Wounds { get; init; } = GirlLooks.Rgb(0.45f, 0.06f, 0.06f);
}
