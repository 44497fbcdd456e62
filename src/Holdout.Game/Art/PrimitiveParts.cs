using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art;

/// <summary>Turns an object into a drawn primitive part: its place, size and turn under its parent, its mesh and material.</summary>
public static class PrimitiveParts
{
    /// <summary>
    /// Places <paramref name="obj"/> at <paramref name="position"/> (local), scaled by <paramref name="size"/>
    /// when given and turned by <paramref name="euler"/> when given, drawn with <paramref name="mesh"/>.
    /// </summary>
    public static SceneObject Dress(SceneObject obj, Mesh mesh, Material material, Vector3 position, Vector3? size = null, Vector3? euler = null,
        bool castShadows = true)
    {
        obj.Node.LocalPosition = position;
        if (size is { } s) obj.Node.LocalScale = s;
        if (euler is { } e) obj.Node.LocalEulerAngles = e;
        obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
            r.castShadows = castShadows;
        });
        return obj;
    }
}
