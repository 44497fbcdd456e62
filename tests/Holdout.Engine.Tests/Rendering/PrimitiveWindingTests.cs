using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tests.Rendering;

public class PrimitiveWindingTests
{
    public static TheoryData<string> Meshes => new() { "box", "sphere", "capsule", "cylinder", "plane" };

    private static Mesh Build(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Primitives.Sphere(),
        "capsule" => Primitives.Capsule(0.3f, 1f),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        _ => Primitives.Plane(4f, 4f, 3),
    };

    /// <summary>
    /// Seen from outside in a left-handed space, a counter-clockwise triangle's (b − a) × (c − a)
    /// points into the surface, against the outward normals; the graphics interface then treats
    /// it as front-facing, so culling back faces keeps every outside face.
    /// </summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_winds_counter_clockwise_seen_from_outside(string name)
    {
        var mesh = Build(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var cross = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            if (cross.LengthSquared() < 1e-12f) continue; // degenerate slivers at the poles
            var outward = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{name}: triangle {i / 3} winds clockwise seen from outside");
        }
    }
}
