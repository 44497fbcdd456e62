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
        // Dividing by 6 before multiplying by 3 keeps the split on a triangle boundary: 15 indices
        // would split into 6 and 9, not 7 and 8.
        var half = Ball.Indices.Length / 6 * 3;
        twoSlots.SubMeshes.Add(new SubMesh(0, half));
        twoSlots.SubMeshes.Add(new SubMesh(half, Ball.Indices.Length - half));

        foreach (var cells in new[] { 8, 6, 3 })
        {
            var coarse = MeshDetail.Simplify(twoSlots, cells);
            // The lower bound catches a mesh that collapses to almost nothing, the upper one a
            // copy that saves less than a quarter of the triangles.
            Assert.InRange(coarse.TriangleCount, 8, twoSlots.TriangleCount * 3 / 4);
            Assert.Equal(2, coarse.SlotCount);
            Assert.All(coarse.SubMeshes, s => Assert.True(s.Count > 0 && s.Count % 3 == 0));
            // The slots together must account for the whole index list, or some triangles would
            // belong to no slot or to two.
            Assert.Equal(coarse.Indices.Length, coarse.SubMeshes.Sum(s => s.Count));
            Assert.All(coarse.Indices, i => Assert.InRange(i, 0, coarse.VertexCount - 1));
            // Blending points of a sphere can only pull them inwards, so the radius may drop below
            // 0.5 but not exceed it beyond rounding.
            Assert.All(coarse.Positions, p => Assert.InRange(p.Length(), 0.3f, 0.5001f));
            Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            // Three distinct indices per triangle: one whose corners merged into the same vertex
            // has no area and must have been removed.
            for (var t = 0; t < coarse.Indices.Length; t += 3)
                Assert.Equal(3, new HashSet<ushort> { coarse.Indices[t], coarse.Indices[t + 1], coarse.Indices[t + 2] }.Count);
        }
    }

    [Fact]
    public void Levels_come_coarser_at_smaller_sizes_and_none_where_nothing_is_saved()
    {
        var lods = MeshDetail.LodsOf(Ball);
        Assert.InRange(lods.Length, 2, 4);
        Assert.True(lods[0].Mesh.TriangleCount <= Ball.TriangleCount * 3 / 4);
        for (var i = 1; i < lods.Length; i++)
        {
            Assert.True(lods[i].Mesh.TriangleCount <= lods[i - 1].Mesh.TriangleCount * 3 / 4);
            Assert.True(lods[i].BelowPixels < lods[i - 1].BelowPixels);
        }

        Assert.Empty(MeshDetail.LodsOf(Primitives.Cube()));
        // A mesh with blend shapes gets merged copies without them, for depth maps.
        var morphed = new Mesh("morphed", Ball.Positions, Ball.Normals, Ball.Indices);
        morphed.MorphTargets.Add(new MorphTarget("smile", new Vector3[Ball.VertexCount]));
        Assert.All(MeshDetail.LodsOf(morphed), l => Assert.Empty(l.Mesh.MorphTargets));
        Assert.Equal(lods.Length, MeshDetail.LodsOf(morphed).Length);
    }

    [Fact]
    public void A_skinned_mesh_keeps_its_bones_each_merged_vertex_following_a_vertex_merged_into_it()
    {
        // The upper half on bone 1, the lower on bone 0: a merged vertex above the middle follows bone 1.
        var weights = Ball.Positions.Select(p => new BoneWeight { Bone0 = p.Y > 0f ? 1 : 0, Weight0 = 1f }).ToArray();
        var poses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) };
        var skinned = new Mesh("skinned", Ball.Positions, Ball.Normals, Ball.Indices) { Skin = new MeshSkin(weights, poses) };

        var lods = MeshDetail.LodsOf(skinned);

        Assert.NotEmpty(lods);
        foreach (var lod in lods)
        {
            var skin = lod.Mesh.Skin!;
            // The very same array is expected: bone indices in the weights stay valid because the
            // bones are neither reordered nor dropped.
            Assert.Same(poses, skin.InverseBindPoses);
            Assert.Equal(lod.Mesh.VertexCount, skin.Weights.Length);
            // Vertices within 0.2 of the middle are skipped, since one merged there may come from
            // either half and follow either bone.
            for (var v = 0; v < lod.Mesh.VertexCount; v++)
                if (MathF.Abs(lod.Mesh.Positions[v].Y) > 0.2f) Assert.Equal(lod.Mesh.Positions[v].Y > 0f ? 1 : 0, skin.Weights[v].Bone0);
        }
    }

    [Theory]
    [InlineData("rigid", 2f, "ball")]
    [InlineData("rigid", 20f, "medium")]
    [InlineData("rigid", 60f, "coarse")]
    [InlineData("rigid", 0.2f, "ball")] // the eye inside the bounds
    [InlineData("skinned", 2f, "ball")]
    [InlineData("skinned", 60f, "coarse")]
    [InlineData("morphed", 20f, "shaped")] // a coarser mesh that carries the same blend shapes
    [InlineData("morphed", 60f, "shaped")] // none coarser carries them: a colour target keeps the last that does
    public void A_pass_draws_the_level_for_the_renderers_size_in_its_view(string kind, float distance, string drawn)
    {
        using var t = new TestGame();
        var camera = t.Scene.CreateObject("camera").AddBehaviour<Camera>(c => c.fieldOfView = 60f);
        var obj = t.Scene.CreateObject("thing");
        obj.Node.LocalPosition = new Vector3(0, 0, distance);
        var morphed = Shaped("ball");
        void Set(MeshRenderer r)
        {
            r.mesh = kind == "morphed" ? morphed : Ball;
            r.Material = new Material("m");
            // Its bounds (a sphere round the box, radius 0.87) span 0.87 / (d · tan 30°) of the height:
            // 540 px of the 720-pixel screen at 2 m, 54 px at 20 m, 18 px at 60 m.
            r.lods = kind == "morphed"
                ? [new MeshLod(Shaped("shaped"), 72f), new MeshLod(Named("coarse"), 22f)]
                : [new MeshLod(Named("medium"), 72f), new MeshLod(Named("coarse"), 22f)];
        }
        if (kind == "rigid") obj.AddBehaviour<MeshRenderer>(Set);
        else obj.AddBehaviour<SkinnedMeshRenderer>(Set);
        var zoom = t.Scene.CreateObject("zoom").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 5f;
            c.targetTexture = new RenderTexture(512, 512);
        });
        // The screen's view drawn into a small picture: 128 px high, so the thing spans 0.18 of what it does on the screen.
        var small = t.Scene.CreateObject("small").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.targetTexture = new RenderTexture(128, 128);
        });

        var frame = new RenderFrame();
        frame.Build(t.Scene, new Vector2(1280, 720));

        var screen = frame.Passes.ToArray().Single(p => p.Camera == camera);
        Assert.Equal(drawn, frame.Seen(screen)[0].Mesh.Name);
        // A narrow view of the same renderer sees it larger: full detail up to 60 m.
        var zoomed = frame.Passes.ToArray().Single(p => p.Camera == zoom);
        if (distance > 1f) Assert.Equal("ball", frame.Seen(zoomed)[0].Mesh.Name);
        // A smaller target sees it smaller: the coarse level from 20 m on, blend shapes or not.
        var smallPass = frame.Passes.ToArray().Single(p => p.Camera == small);
        if (distance >= 20f) Assert.Equal(kind == "morphed" ? "shaped" : "coarse", frame.Seen(smallPass)[0].Mesh.Name);
        // A depth map shows no expression: any coarser mesh will do.
        if (distance >= 20f) Assert.Equal("coarse", obj.GetBehaviour<MeshRenderer>()!.MeshAt(18f, depth: true).Name);
    }

    /// <summary>
    /// The levels share the ball's geometry and differ in name alone, so the name in the pass tells
    /// which one was chosen.
    /// </summary>
    private static Mesh Named(string name) => new(name, Ball.Positions, Ball.Normals, Ball.Indices);

    private static Mesh Shaped(string name)
    {
        var mesh = Named(name);
        mesh.MorphTargets.Add(new MorphTarget("smile", new Vector3[Ball.VertexCount]));
        return mesh;
    }
}
