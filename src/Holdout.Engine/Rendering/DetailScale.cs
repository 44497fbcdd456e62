using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>How many pixels of a pass's target a bounding sphere spans, for choosing a level of detail.</summary>
internal readonly struct DetailScale
{
    private readonly Vector3 eye;
    private readonly bool orthographic;
    /// <summary>
    /// Pixels across per metre of radius: perspective, at one metre from the eye (the target's
    /// height over the tangent of half the vertical field of view); orthographic, everywhere.
    /// </summary>
    private readonly float scale;

    public DetailScale(Camera camera, Vector2 pixels)
    {
        var pixelHeight = pixels.Y;
        eye = camera.Node.Position;
        orthographic = camera.orthographic;
        var halfHeight = orthographic
            ? MathF.Max(camera.orthographicSize, 1e-6f)
            : camera.TanHalfHeight(Camera.AspectFor((int)pixels.X, (int)pixels.Y));
        scale = pixelHeight / halfHeight;
    }

    /// <summary>The sphere's diameter in pixels at its distance (infinite when it holds the eye).</summary>
    public float PixelsAcross(Vector3 centre, float radius)
    {
        if (orthographic) return radius * scale;
        var distance = Vector3.Distance(centre, eye);
        return distance <= radius ? float.PositiveInfinity : radius * scale / distance;
    }
}
