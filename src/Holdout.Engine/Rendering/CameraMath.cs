using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A camera's matrices and the mapping between its screen and the world. Matrices follow the
/// engine's convention (row vectors: a point times the matrix); the projection maps the camera's
/// left-handed view space (+Z forward) to a clip space with depth −1 at the near plane and +1 at the
/// far plane, the graphics interface's own, so the backend only transposes at its boundary.
/// Screen points are pixels from the bottom-left, +Y up; the camera covers the whole screen or its
/// target texture.
/// </summary>
public static class CameraMath
{
    /// <summary>World to camera space: the inverse of the node's position and rotation (its scale is ignored).</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var node = camera.Node;
        return Matrix4x4.CreateTranslation(-node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(node.Rotation));
    }

    /// <summary>Camera space to clip space for a view of <paramref name="aspect"/> (width / height).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = camera.nearClip, far = camera.farClip;
        var depthScale = 1f / (far - near);
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            var halfHeight = camera.orthographicSize;
            m.M11 = 1f / (halfHeight * aspect);
            m.M22 = 1f / halfHeight;
            m.M33 = 2f * depthScale;
            m.M43 = -(far + near) * depthScale;
            m.M44 = 1f;
        }
        else
        {
            var focal = 1f / camera.TanHalfHeight(aspect);
            m.M11 = focal / aspect;
            m.M22 = focal;
            m.M33 = (far + near) * depthScale;
            m.M34 = 1f;
            m.M43 = -2f * far * near * depthScale;
        }
        return m;
    }

    /// <summary>World to clip space: <see cref="View"/> then <see cref="Projection"/>.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) => View(camera) * Projection(camera, aspect);

    /// <summary>
    /// The matrix a shadow receiver's material takes: world to the clip space of <paramref name="camera"/>
    /// as it draws into its target texture (or a square view without one).
    /// </summary>
    public static Matrix4x4 ShadowMatrix(Camera camera)
    {
        var t = camera.targetTexture;
        return ViewProjection(camera, t == null ? 1f : Camera.AspectFor(t.Width, t.Height));
    }

    /// <summary>The ray from the camera through a screen point; it starts on the near plane.</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint, Vector2 screenSize)
    {
        var aspect = Camera.AspectFor((int)screenSize.X, (int)screenSize.Y);
        var ndc = new Vector2(2f * screenPoint.X / screenSize.X - 1f, 2f * screenPoint.Y / screenSize.Y - 1f);
        var node = camera.Node;
        var rotation = node.Rotation;
        if (camera.orthographic)
        {
            var local = new Vector3(ndc.X * camera.orthographicSize * aspect, ndc.Y * camera.orthographicSize, camera.nearClip);
            return new Ray(node.Position + Vector3.Transform(local, rotation), node.Forward);
        }
        var tan = camera.TanHalfHeight(aspect);
        var through = new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(through, rotation));
        return new Ray(node.Position + Vector3.Transform(through * camera.nearClip, rotation), direction);
    }

    /// <summary>
    /// The screen point of a world point: X and Y in pixels from the bottom-left, Z its distance in
    /// front of the camera along its forward axis in metres (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var aspect = Camera.AspectFor((int)screenSize.X, (int)screenSize.Y);
        var v = Vector3.Transform(world, View(camera));
        Vector2 ndc;
        if (camera.orthographic)
            ndc = new Vector2(v.X / (camera.orthographicSize * aspect), v.Y / camera.orthographicSize);
        else
        {
            var tan = camera.TanHalfHeight(aspect);
            ndc = new Vector2(v.X / (v.Z * tan * aspect), v.Y / (v.Z * tan));
        }
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (ndc.Y + 1f) * 0.5f * screenSize.Y, v.Z);
    }

    /// <summary>The size a camera draws at: its target texture's, or the screen's.</summary>
    public static Vector2 TargetSize(Camera camera, Vector2 screenSize) =>
        camera.targetTexture is { } t ? new Vector2(t.Width, t.Height) : screenSize;
}
