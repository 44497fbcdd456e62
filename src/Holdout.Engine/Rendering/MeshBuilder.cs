using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Gathers procedural geometry into one mesh: vertices (each with bone weights), triangles by
/// material slot, and rings joined into tubes (lofts, lathes). Triangles are wound to face the side
/// they are told, and normals are made smooth from the triangles at the end, so joined rings show no seams.
/// </summary>
public sealed class MeshBuilder(int slots)
{
    private readonly List<Vector3> positions = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<ushort>[] triangles = Enumerable.Range(0, Math.Max(1, slots)).Select(_ => new List<ushort>()).ToArray();

    public int VertexCount => positions.Count;
    public int TriangleCount => triangles.Sum(t => t.Count) / 3;

    public Vector3 Position(int vertex) => positions[vertex];

    public int Vertex(Vector3 position, BoneWeight weight = default)
    {
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65,535 vertices.");
        positions.Add(position);
        weights.Add(weight.Weight0 + weight.Weight1 + weight.Weight2 + weight.Weight3 > 0f ? weight : new BoneWeight { Weight0 = 1f });
        return positions.Count - 1;
    }

    /// <summary>Sets the bone weights of a vertex already added.</summary>
    public void SetWeight(int vertex, BoneWeight weight) => weights[vertex] = weight;

    /// <summary>A triangle in <paramref name="slot"/>, wound to face along <paramref name="outward"/>.</summary>
    public void Triangle(int slot, int a, int b, int c, Vector3 outward)
    {
        // Front faces run counter-clockwise seen from outside in this left-handed space: (b − a) × (c − a) points inward.
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var list = triangles[slot];
        list.Add((ushort)a);
        if (Vector3.Dot(n, outward) <= 0f) { list.Add((ushort)b); list.Add((ushort)c); }
        else { list.Add((ushort)c); list.Add((ushort)b); }
    }

    /// <summary>Two triangles over the quad a-b-c-d (in order round it), facing along <paramref name="outward"/>.</summary>
    public void Quad(int slot, int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(slot, a, b, c, outward);
        Triangle(slot, a, c, d, outward);
    }

    /// <summary>
    /// Joins rings of equal vertex count (each closed round on itself, first vertices in line) into a
    /// tube: the quad of band i (between ring i and i + 1) at column k goes into <paramref name="slotOf"/>(i, k),
    /// facing away from the axis through <paramref name="centreOf"/> the rings, or towards it when
    /// <paramref name="inward"/> (the inside of a cloth).
    /// </summary>
    public void Tube(ReadOnlySpan<int> ringStarts, int sides, Func<int, int, int> slotOf, Func<int, Vector3> centreOf, bool inward = false)
    {
        for (var i = 0; i + 1 < ringStarts.Length; i++)
        {
            var centre = (centreOf(i) + centreOf(i + 1)) * 0.5f;
            for (var k = 0; k < sides; k++)
            {
                var slot = slotOf(i, k);
                var k1 = (k + 1) % sides;
                int a = ringStarts[i] + k, b = ringStarts[i] + k1, c = ringStarts[i + 1] + k1, d = ringStarts[i + 1] + k;
                var out0 = (positions[a] + positions[c]) * 0.5f - centre;
                Quad(slot, a, b, c, d, inward ? -out0 : out0);
            }
        }
    }

    /// <summary>Closes a ring with a fan to <paramref name="pole"/>, facing away from <paramref name="inside"/>.</summary>
    public void Cap(int slot, int ringStart, int sides, int pole, Vector3 inside)
    {
        for (var k = 0; k < sides; k++)
        {
            int a = ringStart + k, b = ringStart + (k + 1) % sides;
            Triangle(slot, a, b, pole, (positions[a] + positions[b] + positions[pole]) / 3f - inside);
        }
    }

    /// <summary>The mesh, with smooth normals and, given <paramref name="inverseBindPoses"/>, a skin.</summary>
    public Mesh Build(string name, Matrix4x4[]? inverseBindPoses = null)
    {
        var indices = new List<ushort>(triangles.Sum(t => t.Count));
        var ranges = new List<SubMesh>(triangles.Length);
        foreach (var list in triangles)
        {
            ranges.Add(new SubMesh(indices.Count, list.Count));
            indices.AddRange(list);
        }
        var p = positions.ToArray();
        var normals = new Vector3[p.Length];
        for (var i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = -Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        var mesh = new Mesh(name, p, normals, indices.ToArray());
        if (triangles.Length > 1) mesh.SubMeshes.AddRange(ranges);
        if (inverseBindPoses != null) mesh.Skin = new MeshSkin(weights.ToArray(), inverseBindPoses);
        return mesh;
    }
}
