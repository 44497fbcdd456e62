using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Content.Rigs;

/// <summary>Primitive meshes moved off their centre, so a part can hang from the node that carries it.</summary>
internal static class RigMeshes
{
    /// <summary>A copy of <paramref name="mesh"/> moved by <paramref name="offset"/>.</summary>
    public static Mesh Shifted(Mesh mesh, Vector3 offset, string name)
    {
        var positions = new Vector3[mesh.VertexCount];
        for (var i = 0; i < positions.Length; i++) positions[i] = mesh.Positions[i] + offset;
        return new Mesh(name, positions, (Vector3[])mesh.Normals.Clone(), (ushort[])mesh.Indices.Clone(), (Vector2[])mesh.Uvs.Clone());
    }

    /// <summary>A capsule of <paramref name="length"/> whose top is at the origin, hanging along −Y.</summary>
    public static Mesh HangingCapsule(float length, float thickness, string name) =>
        Shifted(Primitives.Capsule(thickness * 0.5f, MathF.Max(0f, length - thickness), 10, 8), new Vector3(0, -length * 0.5f, 0), name);

    /// <summary>A box whose top face is centred on the origin, hanging along −Y.</summary>
    public static Mesh HangingBox(Vector3 size, string name) => Shifted(Primitives.Box(size), new Vector3(0, -size.Y * 0.5f, 0), name);
}
