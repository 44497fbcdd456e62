using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Art;

/// <summary>
/// Coloured primitive props for the level scenery: one unit mesh per shape for the whole game, scaled
/// by the node, and one shared material per colour, so that identical props batch in the renderer.
/// </summary>
public sealed class Props(SharedMaterials materials)
{
    public Mesh Cube { get; } = Primitives.Cube();
    public Mesh Sphere { get; } = Primitives.Sphere(0.5f, 14, 10);
    public Mesh Cylinder { get; } = Primitives.Cylinder(0.5f, 1f, 14);

    public Material Lit(Vector4 color) => materials.Of("prop " + Shaders.Lit, Shaders.Lit, color);

    public Material Unlit(Vector4 color) => materials.Of("prop " + Shaders.Unlit, Shaders.Unlit, color);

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
    public SceneObject Shape(Scene scene, SceneNode? parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 size,
        Vector3? euler = null, bool unlit = false) =>
        PrimitiveParts.Dress(scene.CreateObject(name, parent), mesh, unlit ? Unlit(color) : Lit(color), position, size, euler, castShadows: !unlit);

    public SceneObject Box(Scene scene, SceneNode? parent, string name, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Shape(scene, parent, name, Cube, color, position, size, euler);

    /// <summary>
    /// Makes a prop solid: a box collider over its shape (<paramref name="size"/> of its unit shape,
    /// all of it by default) on the "Scenery" layer, where the aim ray and every projectile stop, and
    /// the same outline blocked on the enemies' navigation grid.
    /// </summary>
    public static SceneObject Solid(SceneObject prop, float size = 1f)
    {
        prop.Layer = GameLayers.Scenery;
        prop.AddBehaviour<BoxCollider>(b => b.size = new Vector3(size));
        prop.AddBehaviour<NavObstacle>(o => o.useColliders = true);
        return prop;
    }

    /// <summary>A solid box prop (see <see cref="Solid"/>).</summary>
    public SceneObject SolidBox(Scene scene, SceneNode? parent, string name, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Solid(Box(scene, parent, name, color, position, size, euler));

    /// <summary>The group the flat pieces of a level's ground go under; the projected shadows fall on it.</summary>
    public static SceneNode Ground(Scene scene, SceneNode parent)
    {
        var ground = Group(scene, "Ground", Vector3.Zero, parent: parent);
        ground.Layer = GameLayers.Ground;
        return ground.Node;
    }

    /// <summary>A flat piece of the ground: on the ground layer, taking shadows and casting none.</summary>
    public SceneObject GroundBox(Scene scene, SceneNode ground, string name, Vector4 color, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var piece = Box(scene, ground, name, color, position, size, euler);
        piece.Layer = GameLayers.Ground;
        piece.GetBehaviour<MeshRenderer>()!.castShadows = false;
        return piece;
    }
}
