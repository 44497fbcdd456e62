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

    /// <summary>Slots of a skirt panel: its inside, its waistband and hem, its side edges, and its outside (the cloth).</summary>
    public const int PanelSlots = 4;

    /// <summary>
    /// A thin <see cref="HangingBox"/> whose faces fall into <see cref="PanelSlots"/> slots: 0 the −Z
    /// face (inside), 1 the top and bottom, 2 the ±X edges, 3 the +Z face (outside).
    /// </summary>
    public static Mesh SkirtPanel(Vector3 size, string name)
    {
        var box = HangingBox(size, name);
        // The box's faces come as +X, −X, +Y, −Y, +Z, −Z, six indices each.
        int[][] faces = [[5], [2, 3], [0, 1], [4]];
        var indices = new ushort[box.Indices.Length];
        var mesh = new Mesh(name, box.Positions, box.Normals, indices, box.Uvs);
        var at = 0;
        foreach (var slot in faces)
        {
            var start = at;
            foreach (var face in slot)
                for (var i = 0; i < 6; i++) indices[at++] = box.Indices[face * 6 + i];
            mesh.SubMeshes.Add(new SubMesh(start, at - start));
        }
        return mesh;
    }
}
