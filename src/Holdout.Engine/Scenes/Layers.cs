namespace Holdout.Engine.Scenes;

/// <summary>
/// The engine's own layers and mask helpers. Layers are 0–31; the game names the others as
/// constants of its own and builds its masks from them with <see cref="Mask"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>For objects that ray queries should not find: <see cref="Rays"/>, the mask of a query that names none, leaves it out.</summary>
    public const int NoRays = 2;
    /// <summary>For objects drawn by the HUD; scene cameras usually leave it out.</summary>
    public const int UI = 5;

    public const int All = ~0;

    /// <summary>Every layer but <see cref="NoRays"/>.</summary>
    public const int Rays = All & ~(1 << NoRays);

    /// <summary>A mask with the bits of <paramref name="layers"/> set.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }
}
