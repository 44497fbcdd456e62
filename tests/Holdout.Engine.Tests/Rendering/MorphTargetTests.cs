/*
 * Checks how blend-shape weights move a mesh's vertices and how a skinned renderer stores them.
 * The blending tests call MorphTargetBlend.Apply directly on a three-vertex mesh with two shapes;
 * the others set weights through a renderer in a test scene. The two sides treat range
 * differently: the blend limits a weight to 0 to 100, while the renderer hands back what was set.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class MorphTargetTests
{
    private static Mesh TwoShapeMesh()
    {
        var mesh = new Mesh("face", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        // Offsets run parallel to the positions, one per vertex. Both shapes move vertex 0, so it
        // shows their sum; vertices 1 and 2 are each moved by one shape.
        mesh.MorphTargets.Add(new MorphTarget("Smile", [new Vector3(0f, 2f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)]));
        mesh.MorphTargets.Add(new MorphTarget("Fcl_EYE_Close", [new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f), Vector3.Zero]));
        return mesh;
    }

    /// <summary>
    /// Weights are percentages: 175 counts as 100 and gives the full 2 and 4, 25 gives 0.25 · 10 =
    /// 2.5, and -30 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 1f, 2f, 0f)]
    [InlineData(100f, 100f, 2f, 4f, 10f)]
    [InlineData(175f, 25f, 2f, 4f, 2.5f)]
    [InlineData(-30f, 0f, 0f, 0f, 0f)]
    public void Morphed_positions_add_each_shape_by_its_clamped_weight(float smile, float blink, float y0, float x2, float z0)
    {
        var mesh = TwoShapeMesh();
        var output = new Vector3[3];
        MorphTargetBlend.Apply(mesh, [smile, blink], output);
        Assert.Equal(new Vector3(0f, y0, z0), output[0]);
        Assert.Equal(new Vector3(1f, 0f, z0), output[1]);
        Assert.Equal(new Vector3(x2, 1f, 0f), output[2]);
    }

    [Fact]
    public void Shapes_without_a_weight_count_as_zero()
    {
        var output = new Vector3[3];
        // One weight for two shapes: the second adds nothing, so vertex 0 keeps z = 0.
        MorphTargetBlend.Apply(TwoShapeMesh(), [100f], output);
        Assert.Equal(new Vector3(0f, 2f, 0f), output[0]);
    }

    [Fact]
    public void A_renderer_keeps_weights_as_set_and_counts_only_real_changes()
    {
        using var t = new TestGame();
        var renderer = t.Scene.CreateObject("Face").AddBehaviour<SkinnedMeshRenderer>(r => r.mesh = TwoShapeMesh());
        Assert.Equal(2, renderer.BlendShapeCount);
        Assert.Equal(1, renderer.GetBlendShapeIndex("Fcl_EYE_Close"));
        Assert.Equal("Smile", renderer.GetBlendShapeName(0));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("Missing"));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(1));

        // Later counts are compared with this reading, so the test does not depend on how many
        // changes setup made.
        var version = renderer.WeightsVersion;
        renderer.SetBlendShapeWeight(1, 175f);
        Assert.Equal(175f, renderer.GetBlendShapeWeight(1));
        Assert.Equal(version + 1, renderer.WeightsVersion);
        renderer.SetBlendShapeWeight(1, 175f);
        Assert.Equal(version + 1, renderer.WeightsVersion);

        // With two shapes, 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(2, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void A_clone_gets_its_own_weights()
    {
        using var t = new TestGame();
        var original = t.Scene.CreateObject("Face").AddBehaviour<SkinnedMeshRenderer>(r => r.mesh = TwoShapeMesh());
        original.SetBlendShapeWeight(0, 40f);
        var clone = t.Scene.Clone(original.Object).GetBehaviour<SkinnedMeshRenderer>()!;
        clone.SetBlendShapeWeight(0, 90f);
        Assert.Equal(40f, original.GetBlendShapeWeight(0));
        Assert.Equal(90f, clone.GetBlendShapeWeight(0));
    }
}
