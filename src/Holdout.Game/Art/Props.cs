using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Art;

/// <summary>
/// Coloured primitive props for the level scenery: one shared unit mesh per shape, scaled by the
/// node, and one shared material per colour, so that identical props batch in the renderer.
/// </summary>
internal static class Props
{
    public static readonly Mesh Cube = Primitives.Cube();
    public static readonly Mesh Sphere = Primitives.Sphere(0.5f, 14, 10);
    public static readonly Mesh Cylinder = Primitives.Cylinder(0.5f, 1f, 14);

    public static Material Lit(Vector4 color) => SharedMaterials.Of("prop " + Shaders.Lit, Shaders.Lit, color);

    public static Material Unlit(Vector4 color) => SharedMaterials.Of("prop " + Shaders.Unlit, Shaders.Unlit, color);

    public static Vector4 Rgb(int hex) => SharedMaterials.Rgb(hex);

    /// <summary>An empty node for grouping, at a world position and yaw.</summary>
    public static SceneObject Group(Scene scene, string name, Vector3 position, float yaw = 0f, SceneNode? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return obj;
    }

    /// <summary>A drawn shape of <paramref name="size"/> centred at <paramref name="position"/> (local to <paramref name="parent"/>).</summary>
    public static SceneObject Shape(Scene scene, SceneNode? parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 size,
        Vector3? euler = null, bool unlit = false)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.Node.LocalScale = size;
        if (euler is { } e) obj.Node.LocalEulerAngles = e;
        var material = unlit ? Unlit(color) : Lit(color);
        obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
            r.castShadows = !unlit;
        });
        return obj;
    }

    public static SceneObject Box(Scene scene, SceneNode? parent, string name, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Shape(scene, parent, name, Cube, color, position, size, euler);

    /// <summary>The group the flat pieces of a level's ground go under; the projected shadows fall on it.</summary>
    public static SceneNode Ground(Scene scene, SceneNode parent)
    {
        var ground = Group(scene, "Ground", Vector3.Zero, parent: parent);
        ground.Layer = GameLayers.Ground;
        return ground.Node;
    }

    /// <summary>A flat piece of the ground: on the ground layer, taking shadows and casting none.</summary>
    public static SceneObject GroundBox(Scene scene, SceneNode ground, string name, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var piece = Box(scene, ground, name, color, position, size, euler);
        piece.Layer = GameLayers.Ground;
        piece.GetBehaviour<MeshRenderer>()!.castShadows = false;
        return piece;
    }
}
