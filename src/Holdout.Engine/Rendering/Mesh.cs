using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>A morph target (a blend shape of the mesh): per-vertex position offsets, weighted 0–100 by a skinned mesh.</summary>
public sealed class MorphTarget(string name, Vector3[] deltas)
{
    public string Name { get; } = name;
    public Vector3[] Deltas { get; } = deltas;
}

/// <summary>
/// Triangle geometry on the CPU: positions, normals, colours, texture coordinates, 16-bit indices
/// (at most 65,535 vertices) and optional blend shapes. Shared by every renderer that draws it; a
/// window uploads it once, keeps its GPU copy to itself, and uploads again only after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? uvs = null, Vector4[]? colors = null)
    {
        if (positions.Length > ushort.MaxValue) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {ushort.MaxValue} are allowed.");
        if (normals.Length != positions.Length) throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {positions.Length} vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a whole number of triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[positions.Length];
        Colors = colors;
        Bounds = BoundingBox.Of(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Per-vertex colours (linear RGBA 0–1), or null for white.</summary>
    public Vector4[]? Colors { get; }
    public ushort[] Indices { get; }
    public List<MorphTarget> MorphTargets { get; } = new();

    /// <summary>The bone weights that let a <see cref="SkinnedMeshRenderer"/> with bones bend the mesh; null for a rigid mesh.</summary>
    public MeshSkin? Skin { get; set; }

    /// <summary>
    /// Index ranges drawn with the renderer's material slots, in slot order; empty when the whole
    /// mesh is one slot.
    /// </summary>
    public List<SubMesh> SubMeshes { get; } = new();

    /// <summary>How many material slots the mesh has.</summary>
    public int SlotCount => Math.Max(1, SubMeshes.Count);

    /// <summary>The index range of material slot <paramref name="slot"/>.</summary>
    public SubMesh SlotRange(int slot) => SubMeshes.Count == 0 ? new SubMesh(0, Indices.Length) : SubMeshes[slot];
    public BoundingBox Bounds { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the CPU data changed and the GPU copy must be refreshed.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = BoundingBox.Of(Positions);
        Version++;
    }

    public int MorphTargetIndex(string name) => MorphTargets.FindIndex(b => b.Name == name);
}

/// <summary>A run of <see cref="Count"/> indices from <see cref="Start"/>, a whole number of triangles.</summary>
public readonly record struct SubMesh(int Start, int Count);

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}
