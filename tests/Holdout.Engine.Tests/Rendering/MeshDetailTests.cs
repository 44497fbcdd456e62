using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class MeshDetailTests
{
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 24, 16, "ball");

    [Fact]
    public void A_coarse_copy_has_fewer_triangles_within_the_bounds_keeps_each_slot_and_indexes_only_its_own_vertices()
    {
        var twoSlots = new Mesh("two slots", Ball.Positions, Ball.Normals, Ball.Indices, Ball.Uvs);
        var half = Ball.Indices.Length / 6 * 3;
        twoSlots.SubMeshes.Add(new SubMesh(0, half));
        twoSlots.SubMeshes.Add(new SubMesh(half, Ball.Indices.Length - half));

        foreach (var cells in new[] { 8, 6, 3 })
        {
            var coarse = MeshDetail.Simplify(twoSlots, cells);
            Assert.InRange(coarse.TriangleCount, 8, twoSlots.TriangleCount * 3 / 4);
            Assert.Equal(2, coarse.SlotCount);
            Assert.All(coarse.SubMeshes, s => Assert.True(s.Count > 0 && s.Count % 3 == 0));
            Assert.Equal(coarse.Indices.Length, coarse.SubMeshes.Sum(s => s.Count));
            Assert.All(coarse.Indices, i => Assert.InRange(i, 0, coarse.VertexCount - 1));
            Assert.All(coarse.Positions, p => Assert.InRange(p.Length(), 0.3f, 0.5001f));
            Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            for (var t = 0; t < coarse.Indices.Length; t += 3)
                Assert.Equal(3, new HashSet<ushort> { coarse.Indices[t], coarse.Indices[t + 1], coarse.Indices[t + 2] }.Count);
        }
    }

    [Fact]
    public void Levels_come_coarser_at_smaller_sizes_and_none_where_nothing_is_saved_or_the_mesh_bends()
    {
        var lods = MeshDetail.LodsOf(Ball);
        Assert.Equal(2, lods.Length);
        Assert.True(lods[0].Mesh.TriangleCount < Ball.TriangleCount && lods[1].Mesh.TriangleCount < lods[0].Mesh.TriangleCount);
        Assert.True(lods[1].BelowShareOfHeight < lods[0].BelowShareOfHeight);

        Assert.Empty(MeshDetail.LodsOf(Primitives.Cube()));
        var skinned = new Mesh("skinned", Ball.Positions, Ball.Normals, Ball.Indices)
        {
            Skin = new MeshSkin(new BoneWeight[Ball.VertexCount], [Matrix4x4.Identity]),
        };
        Assert.Empty(MeshDetail.LodsOf(skinned));
    }

    [Theory]
    [InlineData(false, 2f, "ball")]
    [InlineData(false, 20f, "medium")]
    [InlineData(false, 60f, "coarse")]
    [InlineData(false, 0.2f, "ball")] // the eye inside the bounds
    [InlineData(true, 2f, "ball")] // skinned: always its own mesh
    [InlineData(true, 60f, "ball")]
    public void A_pass_draws_the_level_for_the_renderers_size_in_its_view(bool skinned, float distance, string drawn)
    {
        using var t = new TestGame();
        var camera = t.Scene.CreateObject("camera").AddBehaviour<Camera>(c => c.fieldOfView = 60f);
        var obj = t.Scene.CreateObject("thing");
        obj.Node.LocalPosition = new Vector3(0, 0, distance);
        void Set(MeshRenderer r)
        {
            r.mesh = Ball;
            r.Material = new Material("m");
            // Its bounds (a sphere round the box, radius 0.87) cover 0.87 / (d · tan 30°) of the height: 0.75 at 2 m, 0.075 at 20 m, 0.025 at 60 m.
            r.lods = [new MeshLod(Named("medium"), 0.1f), new MeshLod(Named("coarse"), 0.03f)];
        }
        if (skinned) obj.AddBehaviour<SkinnedMeshRenderer>(Set);
        else obj.AddBehaviour<MeshRenderer>(Set);
        var zoom = t.Scene.CreateObject("zoom").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 5f;
            c.targetTexture = new RenderTexture(64, 64);
        });

        var frame = new RenderFrame();
        frame.Build(t.Scene, new Vector2(1280, 720));

        var screen = frame.Passes.ToArray().Single(p => p.Camera == camera);
        Assert.Equal(drawn, frame.Seen(screen)[0].Mesh.Name);
        // A narrow view of the same renderer sees it larger: full detail up to 60 m.
        var zoomed = frame.Passes.ToArray().Single(p => p.Camera == zoom);
        if (distance > 1f) Assert.Equal("ball", frame.Seen(zoomed)[0].Mesh.Name);
    }

    private static Mesh Named(string name) => new(name, Ball.Positions, Ball.Normals, Ball.Indices);
}
