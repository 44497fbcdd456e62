using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on their origin, in metres, with outward normals and counter-clockwise
/// winding seen from outside in the engine's left-handed space (seen by a viewer with +X to the
/// right and +Y up, looking along +Z).
/// </summary>
public static class Primitives
{
    /// <summary>A box of full sizes <paramref name="size"/>, flat-shaded (24 vertices).</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<ushort>(36);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u × v = n for every face: in a left-handed space the quad then runs clockwise seen from outside.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var start = (ushort)positions.Count;
            positions.Add(c - du - dv); positions.Add(c + du - dv); positions.Add(c + du + dv); positions.Add(c - du + dv);
            for (var i = 0; i < 4; i++) normals.Add(n);
            uvs.Add(new(0, 0)); uvs.Add(new(1, 0)); uvs.Add(new(1, 1)); uvs.Add(new(0, 1));
            AddQuad(indices, start, start + 1, start + 2, start + 3);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "cube");

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 16, int stacks = 12, string name = "sphere") =>
        Capsule(radius, 0f, slices, stacks, name);

    /// <summary>
    /// A capsule along Y: a cylinder of <paramref name="cylinderLength"/> between two hemispheres of
    /// <paramref name="radius"/>; total height is cylinderLength + 2 × radius.
    /// </summary>
    public static Mesh Capsule(float radius, float cylinderLength, int slices = 16, int stacks = 12, string name = "capsule")
    {
        stacks += stacks % 2; // an even count puts a ring on the equator, where the cylinder splits.
        var half = cylinderLength * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var rings = stacks + (cylinderLength > 0f ? 2 : 1);
        for (var ring = 0; ring < rings; ring++)
        {
            // Rings below and on the equator belong to the lower cap; with a cylinder the equator ring is repeated on top.
            var capRing = cylinderLength > 0f && ring > stacks / 2 ? ring - 1 : ring;
            var phi = MathF.PI * capRing / stacks;
            var y = -MathF.Cos(phi);
            var r = MathF.Sin(phi);
            var offset = cylinderLength > 0f ? (ring <= stacks / 2 ? -half : half) : 0f;
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(r * MathF.Sin(theta), y, r * MathF.Cos(theta));
                positions.Add(n * radius + new Vector3(0, offset, 0));
                normals.Add(n);
                uvs.Add(new Vector2((float)s / slices, (float)ring / (rings - 1)));
            }
        }
        var indices = new List<ushort>();
        for (var ring = 0; ring < rings - 1; ring++)
            for (var s = 0; s < slices; s++)
            {
                var a = ring * (slices + 1) + s;
                var b = a + slices + 1;
                AddQuad(indices, a, a + 1, b + 1, b);
            }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }

    /// <summary>A closed cylinder along Y of full <paramref name="height"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16, string name = "cylinder")
    {
        var h = height * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            positions.Add(n * radius + new Vector3(0, -h, 0)); normals.Add(n);
            positions.Add(n * radius + new Vector3(0, h, 0)); normals.Add(n);
        }
        for (var s = 0; s < slices; s++)
        {
            var a = s * 2;
            AddQuad(indices, a, a + 2, a + 3, a + 1);
        }
        foreach (var (y, up) in new[] { (h, 1f), (-h, -1f) })
        {
            var centre = (ushort)positions.Count;
            positions.Add(new Vector3(0, y, 0)); normals.Add(new Vector3(0, up, 0));
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                positions.Add(new Vector3(MathF.Sin(theta) * radius, y, MathF.Cos(theta) * radius));
                normals.Add(new Vector3(0, up, 0));
            }
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(centre + 1 + s);
                if (up > 0) { indices.Add(centre); indices.Add((ushort)(a + 1)); indices.Add(a); }
                else { indices.Add(centre); indices.Add(a); indices.Add((ushort)(a + 1)); }
            }
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A flat square grid on XZ facing +Y, of full sizes <paramref name="width"/> × <paramref name="depth"/>.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, string name = "plane")
    {
        divisions = Math.Max(1, divisions);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var z = 0; z <= divisions; z++)
            for (var x = 0; x <= divisions; x++)
            {
                var u = (float)x / divisions;
                var v = (float)z / divisions;
                positions.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        var indices = new List<ushort>();
        for (var z = 0; z < divisions; z++)
            for (var x = 0; x < divisions; x++)
            {
                var a = z * (divisions + 1) + x;
                var b = a + divisions + 1;
                AddQuad(indices, a, b, b + 1, a + 1);
            }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }

    /// <summary>Adds the quad a-b-c-d, given clockwise as seen from outside, as two counter-clockwise triangles.</summary>
    private static void AddQuad(List<ushort> indices, int a, int b, int c, int d)
    {
        indices.Add((ushort)a); indices.Add((ushort)c); indices.Add((ushort)b);
        indices.Add((ushort)a); indices.Add((ushort)d); indices.Add((ushort)c);
    }
}
