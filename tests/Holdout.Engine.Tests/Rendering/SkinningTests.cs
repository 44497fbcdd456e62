/*
 * Checks mesh building and skinning on one small shape, a four-sided bar held by two bones. Bar
 * builds the mesh; the tests then examine its winding and normals, run a renderer's bone matrices
 * through Skinning.Apply at rest and bent, clone a renderer, and give MeshSkin a bad bone index.
 * Vertex numbers in the tests rely on Bar's order: 0 to 3 are the lower ring, 4 to 7 the middle, 8
 * to 11 the top.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class SkinningTests
{
    /// <summary>A bar along +Y from 0 to 2 (rings at 0, 1, 2), the lower ring on bone 0, the upper on bone 1, the middle shared.</summary>
    private static Mesh Bar(MeshBuilder b, out int[] rings)
    {
        rings = new int[3];
        for (var r = 0; r < 3; r++)
        {
            // Read before the ring's own vertices are added, the count is the index of its first
            // vertex: 0, 4, then 8.
            rings[r] = b.VertexCount;
            var weight = r switch
            {
                0 => new BoneWeight { Bone0 = 0, Weight0 = 1f },
                1 => new BoneWeight { Bone0 = 0, Weight0 = 0.5f, Bone1 = 1, Weight1 = 0.5f },
                _ => new BoneWeight { Bone0 = 1, Weight0 = 1f },
            };
            for (var k = 0; k < 4; k++)
            {
                var (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * k);
                b.Vertex(new Vector3(cos * 0.1f, r, sin * 0.1f), weight);
            }
        }
        b.Tube(rings, 4, (_, _) => 0, r => new Vector3(0f, r, 0f));
        // The second bind matrix cancels bone 1's rest place at y = 1, so a vertex at y = 2 is at
        // y = 1 in that bone's space. Bones used with this mesh must rest at the same places.
        return b.Build("bar", [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f)]);
    }

    [Fact]
    public void A_tube_faces_outwards_and_its_normals_are_smooth_round_it()
    {
        var mesh = Bar(new MeshBuilder(1), out _);
        var p = mesh.Positions;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // With this winding the cross product of an outward face points inwards, hence the
            // negative dot product; a triangle without area gives 0 and fails too.
            var cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            var outward = ((p[a] + p[b] + p[c]) / 3f) with { Y = 0f };
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"triangle {i / 3} faces inwards");
        }
        // The middle ring's normals point straight out: no crease where the bands meet.
        for (var k = 4; k < 8; k++) Assert.Equal(0f, mesh.Normals[k].Y, 4);
    }

    [Fact]
    public void Bones_at_their_bind_pose_leave_the_mesh_as_built_and_a_bent_bone_moves_only_what_it_holds()
    {
        using var t = new TestGame();
        var owner = t.Scene.CreateObject("owner");
        // Placed off the origin so that the rest check also shows the matrices to be relative to
        // the renderer's node: world-space results would lie 5 further along X.
        owner.Node.Position = new Vector3(5f, 0f, 0f);
        var lower = t.Scene.CreateObject("lower", owner.Node).Node;
        var upper = t.Scene.CreateObject("upper", lower).Node;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = Bar(new MeshBuilder(1), out _);
        var renderer = owner.AddBehaviour<SkinnedMeshRenderer>(r => { r.mesh = mesh; r.bones = [lower, upper]; });
        Assert.True(renderer.IsSkinned);

        var matrices = new Matrix4x4[2];
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        renderer.BoneMatrices(matrices);
        Skinning.Apply(mesh.Skin!, matrices, mesh.Positions, mesh.Normals, positions, normals);
        for (var i = 0; i < positions.Length; i++) Assert.True(Vector3.Distance(mesh.Positions[i], positions[i]) < 1e-5f, $"vertex {i} moved at rest");

        // The upper bone turns 90° about Z at its joint: the top ring swings to −X, the middle half way.
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        renderer.BoneMatrices(matrices);
        Skinning.Apply(mesh.Skin!, matrices, mesh.Positions, mesh.Normals, positions, normals);
        for (var k = 0; k < 4; k++) Assert.Equal(mesh.Positions[k], positions[k]);
        // The ring's centre (0, 2, 0) is (0, 1, 0) in bone space, turns to (−1, 0, 0), and the
        // joint's height brings it to (−1, 1, 0).
        var top = (positions[8] + positions[9] + positions[10] + positions[11]) / 4f;
        Assert.True(Vector3.Distance(new Vector3(-1f, 1f, 0f), top) < 1e-4f, $"top ring at {top}");
        // In the middle ring a normal along X is blended with its copy turned by 90°, and their
        // plain average is only about 0.71 long, so unit length needs renormalising.
        Assert.All(normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_cloned_renderer_bends_with_the_clones_bones()
    {
        using var t = new TestGame();
        var template = new ObjectTemplate("thing");
        var lower = template.CreateChild("lower", template.Root.Node).Node;
        var upper = template.CreateChild("upper", lower).Node;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = Bar(new MeshBuilder(1), out _);
        template.Root.AddBehaviour<SkinnedMeshRenderer>(r => { r.mesh = mesh; r.bones = [lower, upper]; });
        var clone = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        var renderer = clone.GetBehaviour<SkinnedMeshRenderer>()!;
        // The bones were set to the template's nodes, so finding the clone's nodes here proves the
        // array was remapped.
        Assert.Same(clone.Node.Find("lower"), renderer.bones[0]);
        Assert.Same(clone.Node.Find("lower")!.Find("upper"), renderer.bones[1]);
    }

    [Fact]
    public void A_skin_that_names_a_bone_it_has_no_pose_for_is_refused()
    {
        // Two bind poses allow bones 0 and 1, so Bone1 = 2 is just past the end.
        var weights = new[] { new BoneWeight { Bone0 = 0, Weight0 = 0.5f, Bone1 = 2, Weight1 = 0.5f } };
        Assert.Throws<ArgumentException>(() => new MeshSkin(weights, [Matrix4x4.Identity, Matrix4x4.Identity]));
    }
}
