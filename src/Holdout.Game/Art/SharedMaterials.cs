using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art;

/// <summary>
/// One material per kind of use, shader and colour, shared by every part of one game that asks for
/// it, so that identical parts batch in the renderer. A game builds its scenes on its own thread.
/// </summary>
public sealed class SharedMaterials
{
    private readonly Dictionary<(string, string, Vector4), Material> made = new();

    /// <param name="use">Begins the material's name ("prop", "squad glow"), which also keeps each use's materials apart.</param>
    /// <param name="shader">The shader's name.</param>
    /// <param name="color">The material's colour.</param>
    /// <param name="transparent">Whether a colour whose alpha is below 1 blends.</param>
    public Material Of(string use, string shader, Vector4 color, bool transparent = false)
    {
        if (!made.TryGetValue((use, shader, color), out var m))
            made[(use, shader, color)] = m = new Material($"{use} {color}", shader) { Color = color, Transparent = transparent && color.W < 1f };
        return m;
    }

    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);
}
