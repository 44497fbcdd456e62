using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Scenery;

/// <summary>
/// A sphere seen from inside, coloured from the horizon's haze up to the zenith. The horizon colour
/// is the camera's clear and fog colour, so distant scenery fades into the sky without a seam.
/// </summary>
internal static class SkyDome
{
    public const float Radius = 480f;

    public static Mesh Create(Vector4 horizon, Vector4 zenith, Vector4 ground)
    {
        var sphere = Primitives.Sphere(Radius, 32, 16, "sky dome");
        var positions = sphere.Positions;
        var colors = new Vector4[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var height = positions[i].Y / Radius;
            colors[i] = height >= 0f
                ? Vector4.Lerp(horizon, zenith, MathF.Pow(height, 0.6f))
                : Vector4.Lerp(horizon, ground, MathF.Min(1f, -height * 4f));
        }
        var indices = (ushort[])sphere.Indices.Clone();
        // Seen from inside: every triangle wound the other way round.
        for (var t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < normals.Length; i++) normals[i] = -sphere.Normals[i];
        return new Mesh("sky dome", positions, normals, indices, sphere.Uvs, colors);
    }
}
