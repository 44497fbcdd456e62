using System.Numerics;
using Raylib_cs;

namespace Holdout.Engine.Raylib;

/// <summary>
/// The one place where the engine's conventions meet the GPU's. The engine's matrices are row-vector
/// System.Numerics matrices (a point times the matrix) and its projections already map the
/// left-handed view space to the graphics interface's clip space (see
/// <see cref="Rendering.CameraMath"/>), so all that is left is the layout: shaders and the window
/// library multiply column vectors, which takes the transpose. Screen space: the engine counts
/// pixels from the bottom-left, the window library from the top-left.
/// </summary>
internal static class GlConventions
{
    /// <summary>An engine matrix as a shader uniform or a window-library matrix.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>A colour with components 0..1 as 8-bit RGBA.</summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    /// <summary>A y counted from the bottom (engine) as counted from the top (window), or back.</summary>
    public static float FlipY(float y, float screenHeight) => screenHeight - y;
}
