using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Coarser copies of a rigid mesh for renderers seen from afar: vertices are merged within the
/// cells of a grid laid over the mesh's bounds (and by the side they face, so that creases and
/// flat faces survive), triangles that collapse are dropped, and each slot keeps its own triangles.
/// A skinned mesh's merged vertex follows the bones of the first vertex merged into it.
/// </summary>
public static class MeshDetail
{
    /// <summary>
    /// How large a merged cell may look, in pixels of the target drawn into. A software rasteriser
    /// pays for every triangle however few pixels it covers, so triangles much smaller than this cost
    /// time without showing more.
    /// </summary>
    private const float CellPixels = 6f;

    /// <summary>
    /// Levels of detail for <paramref name="mesh"/>: grids of 24, 12, 6 and 3 cells along its longest
    /// side, each drawn once a cell would look smaller than <see cref="CellPixels"/> pixels (once the
    /// mesh spans fewer than 144, 72, 36 and 18 pixels of its pass's target); a level that would save
    /// less than a quarter of the triangles of the one before is left out. The copies of a mesh with
    /// blend shapes have none (a renderer draws them only into depth maps).
    /// </summary>
    public static MeshLod[] LodsOf(Mesh mesh)
    {
        var lods = new List<MeshLod>(3);
        var previous = mesh.TriangleCount;
        foreach (var cells in (ReadOnlySpan<int>)[24, 12, 6, 3])
        {
            var coarse = Simplify(mesh, cells);
            if (coarse.TriangleCount > previous * 0.75f) continue;
            lods.Add(new MeshLod(coarse, cells * CellPixels));
            previous = coarse.TriangleCount;
        }
        return lods.ToArray();
    }

    /// <summary>
    /// How many pixels a mesh of <paramref name="triangles"/> triangles may span before they look
    /// larger than <see cref="TrianglePixels"/>: spread over the disc it spans, half of them facing
    /// the eye, a triangle of a mesh D pixels across is about D·√(π / triangles) pixels on a side.
    /// </summary>
    public static float PixelsFor(int triangles) => TrianglePixels * MathF.Sqrt(Math.Max(triangles, 1) / MathF.PI);

    /// <summary>The largest a coarser mesh's triangles should look, in pixels of the target, before the finer one is drawn.</summary>
    public const float TrianglePixels = 8f;

    /// <summary><paramref name="mesh"/> with its vertices merged in a grid of <paramref name="cellsAcross"/> cells along its longest side.</summary>
    public static Mesh Simplify(Mesh mesh, int cellsAcross)
    {
        var bounds = mesh.Bounds;
        var cell = MathF.Max(MathF.Max(bounds.Size.X, bounds.Size.Y), MathF.Max(bounds.Size.Z, 1e-6f)) / Math.Max(1, cellsAcross);
        var clusters = new Dictionary<(int, int, int, int), int>();
        var of = new int[mesh.VertexCount];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = mesh.Colors != null ? new List<Vector4>() : null;
        var counts = new List<int>();
        var weights = mesh.Skin != null ? new List<BoneWeight>() : null;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Positions[v];
            var cellOf = (p - bounds.Min) / cell;
            var key = ((int)cellOf.X, (int)cellOf.Y, (int)cellOf.Z, Facing(mesh.Normals[v]));
            if (!clusters.TryGetValue(key, out var c))
            {
                clusters[key] = c = positions.Count;
                positions.Add(Vector3.Zero);
                normals.Add(Vector3.Zero);
                uvs.Add(Vector2.Zero);
                colors?.Add(Vector4.Zero);
                counts.Add(0);
                weights?.Add(mesh.Skin!.Weights[v]);
            }
            of[v] = c;
            positions[c] += p;
            normals[c] += mesh.Normals[v];
            uvs[c] += mesh.Uvs[v];
            if (colors != null) colors[c] += mesh.Colors![v];
            counts[c]++;
        }
        for (var c = 0; c < positions.Count; c++)
        {
            positions[c] /= counts[c];
            normals[c] = normals[c].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[c]) : Vector3.UnitY;
            uvs[c] /= counts[c];
            if (colors != null) colors[c] /= counts[c];
        }

        var indices = new List<ushort>();
        var ranges = new List<SubMesh>();
        for (var slot = 0; slot < mesh.SlotCount; slot++)
        {
            var range = mesh.SlotRange(slot);
            var start = indices.Count;
            for (var i = range.Start; i < range.Start + range.Count; i += 3)
            {
                int a = of[mesh.Indices[i]], b = of[mesh.Indices[i + 1]], c = of[mesh.Indices[i + 2]];
                if (a == b || b == c || a == c) continue;
                indices.Add((ushort)a);
                indices.Add((ushort)b);
                indices.Add((ushort)c);
            }
            ranges.Add(new SubMesh(start, indices.Count - start));
        }
        var coarse = new Mesh($"{mesh.Name} ({cellsAcross} cells)", positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray(), colors?.ToArray());
        if (mesh.SubMeshes.Count > 0) coarse.SubMeshes.AddRange(ranges);
        if (weights != null) coarse.Skin = new MeshSkin(weights.ToArray(), mesh.Skin!.InverseBindPoses);
        return coarse;
    }

    /// <summary>Which of the six axis directions a normal leans to most.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0f ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }
}
