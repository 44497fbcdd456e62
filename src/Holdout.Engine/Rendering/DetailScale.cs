using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>How much of a camera's view height a bounding sphere covers, for choosing a level of detail.</summary>
internal readonly struct DetailScale
{
    private readonly Vector3 eye;
    private readonly bool orthographic;
    /// <summary>Perspective: 1 / tan(half the vertical field of view); orthographic: 1 / half the view's height.</summary>
    private readonly float scale;

    public DetailScale(Camera camera, float aspect)
    {
        eye = camera.Node.Position;
        orthographic = camera.orthographic;
        scale = orthographic
            ? 1f / MathF.Max(camera.orthographicSize, 1e-6f)
            : 1f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
    }

    /// <summary>The sphere's diameter over the view's height at its distance (1 or more when it fills the view or holds the eye).</summary>
    public float ShareOfHeight(Vector3 centre, float radius)
    {
        if (orthographic) return radius * scale;
        var distance = Vector3.Distance(centre, eye);
        return distance <= radius ? float.PositiveInfinity : radius * scale / distance;
    }
}
