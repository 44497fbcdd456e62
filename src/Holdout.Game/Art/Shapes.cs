using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art;

/// <summary>Small helpers that put coloured primitive parts into a scene, and the shared materials they use.</summary>
internal static class Shapes
{
    /// <summary>One shared lit material per colour, so identical parts batch.</summary>
    public static Material Lit(Vector4 color) => SharedMaterials.Of("squad", Shaders.Lit, color);

    /// <summary>One shared unlit material per colour, for glowing effects.</summary>
    public static Material Unlit(Vector4 color) => SharedMaterials.Of("squad glow", Shaders.Unlit, color, transparent: true);

    public static Vector4 Rgb(int hex, float alpha = 1f) => SharedMaterials.Rgb(hex, alpha);

    /// <summary>An empty node under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Node(Scene scene, SceneNode parent, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        return obj;
    }

    /// <summary>A drawn part under <paramref name="parent"/> in a scene.</summary>
    public static SceneObject Part(SceneNode parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3? euler = null) =>
        Dress(parent.Object.Scene!.CreateObject(name, parent), mesh, color, position, euler);

    private static SceneObject Dress(SceneObject obj, Mesh mesh, Vector4 color, Vector3 position, Vector3? euler)
    {
        obj.Node.LocalPosition = position;
        if (euler is { } e) obj.Node.LocalEulerAngles = e;
        obj.AddBehaviour<MeshRenderer>(r => { r.mesh = mesh; r.Material = Lit(color); });
        return obj;
    }
}
