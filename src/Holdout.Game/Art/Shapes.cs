using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art;

/// <summary>Coloured primitive parts of the squad and its weapons, with the game's shared materials they use.</summary>
public sealed class Shapes(SharedMaterials materials)
{
    /// <summary>One shared lit material per colour, so identical parts batch.</summary>
    public Material Lit(Vector4 color) => materials.Of("squad", Shaders.Lit, color);

    /// <summary>One shared unlit material per colour, for glowing effects.</summary>
    public Material Unlit(Vector4 color) => materials.Of("squad glow", Shaders.Unlit, color, transparent: true);

    public static Vector4 Rgb(int hex, float alpha = 1f) => SharedMaterials.Rgb(hex, alpha);

    /// <summary>An empty node under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Node(Scene scene, SceneNode parent, string name, Vector3 position)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        return obj;
    }

    /// <summary>A drawn part under <paramref name="parent"/> in a scene.</summary>
    public SceneObject Part(SceneNode parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3? euler = null) =>
        PrimitiveParts.Dress(parent.Object.Scene!.CreateObject(name, parent), mesh, Lit(color), position, euler: euler);
}
