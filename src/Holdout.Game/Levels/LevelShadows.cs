using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Vesk;

namespace Holdout.Game.Levels;

/// <summary>
/// The projected shadows of a level: two sun-aligned depth cameras whose shadows fall on the
/// ground group, a fine one over the squad's cover line and a coarser one over the field the
/// zombies cross. Everything off the ground layer casts; each camera's view is fitted to its
/// stretch of ground and to the height of what stands on it, so its texels and depth range stay
/// no larger than they must.
/// </summary>
internal static class LevelShadows
{
    /// <summary>The height up to which casters are caught: the tallest zombie, the street lamps.</summary>
    private const float CasterHeight = 6f;
    private const float DepthMargin = 1f;

    /// <summary>Places both shadow cameras for a sun turned by <paramref name="sun"/>.</summary>
    public static void Place(Scene scene, Quaternion sun, SceneNode ground)
    {
        OwnMaterials(ground);
        Place(scene, "Shadow Camera Cover", 1, sun, ground, new Vector2(-9f, -3f), new Vector2(9f, 4.5f),
            DepthCamera.TexSize.s512, DepthCamera.TexSize.s256, TriangleBudgets.CoverShadow);
        Place(scene, "Shadow Camera Field", 0, sun, ground, new Vector2(-11f, 4f), new Vector2(11f, 50f),
            DepthCamera.TexSize.s512, DepthCamera.TexSize.s512, TriangleBudgets.FieldShadow);
    }

    /// <summary>A shadow camera that covers the ground rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z).</summary>
    private static void Place(Scene scene, string name, int index, Quaternion sun, SceneNode ground, Vector2 min, Vector2 max,
        DepthCamera.TexSize width, DepthCamera.TexSize height, int budget)
    {
        var rotation = Facing(sun);
        var inverse = Quaternion.Conjugate(rotation);
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (var x in (ReadOnlySpan<float>)[min.X, max.X])
            foreach (var y in (ReadOnlySpan<float>)[0f, CasterHeight])
                foreach (var z in (ReadOnlySpan<float>)[min.Y, max.Y])
                {
                    var local = Vector3.Transform(new Vector3(x, y, z), inverse);
                    low = Vector3.Min(low, local);
                    high = Vector3.Max(high, local);
                }
        var centre = (low + high) * 0.5f;
        var half = (high - low) * 0.5f;
        var aspect = (float)width / (float)height;

        var obj = scene.CreateObject(name);
        obj.Node.Rotation = rotation;
        obj.Node.Position = Vector3.Transform(new Vector3(centre.X, centre.Y, low.Z - DepthMargin), rotation);
        obj.AddBehaviour<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = MathF.Max(half.Y, half.X / aspect);
            c.nearClip = 0.1f;
            c.farClip = high.Z - low.Z + 2f * DepthMargin;
            c.clearColor = null;
            c.cullingMask = Layers.All & ~Layers.Mask(GameLayers.Ground, Layers.UI);
            c.triangleBudget = budget;
        });
        obj.AddBehaviour<DepthCamera_Ground>(d =>
        {
            d.targetTransform = ground;
            d.layerMask = Layers.Mask(GameLayers.Ground);
            d.shadowIndex = index;
            d.shadowOffset = 1f;
            d.texWidth = width;
            d.texHeight = height;
        });
    }

    /// <summary>
    /// Gives the ground materials of this scene's own (pieces that shared one still share its copy,
    /// so they batch as before): the shadow properties written into them stay in this scene instead
    /// of reaching every scene built from the same shared materials.
    /// </summary>
    private static void OwnMaterials(SceneNode ground)
    {
        var renderers = new List<MeshRenderer>();
        ground.Object.GetBehavioursInChildren(renderers, includeInactive: true);
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
            for (var i = 0; i < r.materials.Length; i++)
                if (r.materials[i] is { } shared)
                {
                    if (!copies.TryGetValue(shared, out var own)) copies[shared] = own = shared.Clone();
                    r.materials[i] = own;
                }
    }

    /// <summary>Along the sunlight, turned about it so that the street (world +z) runs up the depth texture.</summary>
    private static Quaternion Facing(Quaternion sun)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, sun);
        var up = Vector3.UnitZ - forward * Vector3.Dot(Vector3.UnitZ, forward);
        return up.LengthSquared() < 1e-6f ? sun : Rotations.LookRotation(forward, Vector3.Normalize(up));
    }
}
