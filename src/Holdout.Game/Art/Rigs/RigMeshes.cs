using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Rigs;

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

    /// <summary>
    /// A capsule of <paramref name="length"/> whose top is at the origin, hanging along −Y;
    /// <paramref name="flatten"/> below 1 makes it thinner front to back (a strand of hair).
    /// </summary>
    public static Mesh HangingCapsule(float length, float thickness, string name, float flatten = 1f)
    {
        var capsule = Primitives.Capsule(thickness * 0.5f, MathF.Max(0f, length - thickness), 10, 8);
        var positions = new Vector3[capsule.VertexCount];
        var normals = new Vector3[capsule.VertexCount];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = capsule.Positions[i];
            positions[i] = new Vector3(p.X, p.Y - length * 0.5f, p.Z * flatten);
            var n = capsule.Normals[i];
            normals[i] = Vector3.Normalize(new Vector3(n.X * flatten, n.Y * flatten, n.Z));
        }
        return new Mesh(name, positions, normals, (ushort[])capsule.Indices.Clone(), (Vector2[])capsule.Uvs.Clone());
    }

    /// <summary>A box whose top face is centred on the origin, hanging along −Y.</summary>
    public static Mesh HangingBox(Vector3 size, string name) => Shifted(Primitives.Box(size), new Vector3(0, -size.Y * 0.5f, 0), name);
}
