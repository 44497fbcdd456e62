/*
 * Checks how DepthCamera and DepthCamera_Ground hand a shadow texture, matrix and offset to the
 * materials below a target node. The constructor sets up a view camera and a ground cube, and
 * Shadow adds a camera looking straight down with the behaviour under test. Because only visible
 * renderers are written, a test steps two frames with Frames before it reads a new receiver's
 * material. AssertShadow and AssertNeutral then compare the three properties with the live
 * camera's values or with the reset values.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Vesk;

namespace Holdout.Game.Tests.Presentation;

public sealed class DepthCameraTests : IDisposable
{
    private const int GroundLayer = 1;
    private const int CasterLayer = 3;
    /// <summary>
    /// The value is 8, while the receivers' mask is 1 &lt;&lt; 1 = 2. Keeping the two apart lets
    /// the tests see whether the behaviour has overwritten the camera's culling mask.
    /// </summary>
    private static readonly int CasterMask = 1 << CasterLayer;
    private readonly PresentationGame t = new();
    private readonly SceneObject ground;
    private readonly MeshRenderer groundRenderer;

    public DepthCameraTests()
    {
        // Renderers count as visible only where a frame is described, so the game gets a renderer that draws nothing.
        t.Game.Renderer = new NoDrawing();
        var view = t.Scene.CreateObject("View");
        // From here the view looks along +Z and downwards at the origin, so objects near the
        // ground cube are visible and one at z = -30 lies behind the camera.
        view.Node.Position = new Vector3(0f, 6f, -12f);
        view.Node.LookAt(Vector3.Zero);
        view.AddBehaviour<Camera>();
        ground = t.Scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        groundRenderer = Renderer(ground, Lit("asphalt"));
    }

    public void Dispose() => t.Dispose();

    private static Material Lit(string name) => new(name);

    private static MeshRenderer Renderer(SceneObject obj, params Material[] materials) =>
        obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Cube();
            r.materials = materials;
        });

    /// <summary>
    /// The position is relative to the parent. Children default to the receiving layer, so a test
    /// passes a layer only to put one outside the mask.
    /// </summary>
    private SceneObject Child(string name, SceneNode parent, Vector3 position, int layer = GroundLayer)
    {
        var obj = t.Scene.CreateObject(name, parent);
        obj.Node.LocalPosition = position;
        obj.Layer = layer;
        return obj;
    }

    /// <summary>
    /// The camera is added before the behaviour, which already holds it in cam when AddBehaviour
    /// returns. configure runs after the default target and mask are set, so it can replace either.
    /// At a height of 10 with clip planes 1 and 20, the shadow volume spans world heights 9 down to
    /// -10.
    /// </summary>
    private T Shadow<T>(Action<T>? configure = null, bool withCamera = true) where T : DepthCamera, new()
    {
        var obj = t.Scene.CreateObject("Shadow Camera");
        obj.Node.Position = new Vector3(0f, 10f, 0f);
        obj.Node.EulerAngles = new Vector3(90f, 0f, 0f);
        if (withCamera)
            obj.AddBehaviour<Camera>(c =>
            {
                c.orthographic = true;
                c.orthographicSize = 5f;
                c.nearClip = 1f;
                c.farClip = 20f;
                c.cullingMask = CasterMask;
            });
        return obj.AddBehaviour<T>(d =>
        {
            d.targetTransform = ground.Node;
            d.layerMask = 1 << GroundLayer;
            configure?.Invoke(d);
        });
    }

    /// <summary>
    /// The explicit type argument selects the generic overload, so this does not call itself. It
    /// spares most tests from naming the type.
    /// </summary>
    private DepthCamera Shadow(Action<DepthCamera>? configure = null) => Shadow<DepthCamera>(configure);

    /// <summary>Two frames: the first is described (its renderers become visible), the second's step sees that.</summary>
    private void Frames() => t.Step(2);

    /// <summary>
    /// The fallback of -1 makes a missing offset fail rather than pass as a plausible value. The
    /// expected matrix is computed from the camera as it is now, so the camera must not move
    /// between the last step and this check.
    /// </summary>
    private static void AssertShadow(Material m, DepthCamera d, int index = 0)
    {
        Assert.Equal(d.shadowOffset, m.GetFloat("_ShadowOffset" + index, -1f));
        Assert.Equal(CameraMath.ShadowMatrix(d.cam!), m.GetMatrix("_ShadowProj" + index));
        Assert.NotNull(d.cam!.targetTexture);
        Assert.Same(d.cam.targetTexture, m.GetTexture("_ShadowTex" + index));
    }

    /// <summary>
    /// Neutral means offset 0, an identity matrix and a null texture that has really been written.
    /// GetTexture alone could not tell a stored null from a missing entry, hence the check on the
    /// key.
    /// </summary>
    private static void AssertNeutral(Material m, int index = 0)
    {
        Assert.Equal(0f, m.GetFloat("_ShadowOffset" + index, -1f));
        Assert.Equal(Matrix4x4.Identity, m.GetMatrix("_ShadowProj" + index));
        Assert.True(m.Textures.ContainsKey("_ShadowTex" + index));
        Assert.Null(m.GetTexture("_ShadowTex" + index));
    }

    [Theory]
    [InlineData(0, "_ShadowTex0", "_ShadowProj0", "_ShadowOffset0")]
    [InlineData(1, "_ShadowTex1", "_ShadowProj1", "_ShadowOffset1")]
    [InlineData(12, "_ShadowTex12", "_ShadowProj12", "_ShadowOffset12")]
    public void Each_shadow_writes_the_three_properties_with_its_index_appended(int index, string tex, string proj, string offset)
    {
        var names = new ShadowPropertyNames(index);
        Assert.Equal((tex, proj, offset), (names.Tex, names.Proj, names.Offset));

        var d = Shadow(s => s.shadowIndex = index);
        Frames();
        var m = groundRenderer.Material!;
        // Comparing whole key collections also proves that no further property of these kinds is
        // written. Index 12 shows that the number is appended in full, not as a single digit.
        Assert.Equal([offset], m.Floats.Keys);
        Assert.Equal([proj], m.Matrices.Keys);
        Assert.Equal([tex], m.Textures.Keys);
        AssertShadow(m, d, index);
    }

    [Fact]
    public void The_matrix_carries_world_positions_into_the_shadow_cameras_clip_space()
    {
        // Only the width changes; the height stays 128, which gives the aspect ratio of 2 used in
        // the numbers below.
        var d = Shadow(s => s.texWidth = DepthCamera.TexSize.s256);
        Frames();
        var matrix = groundRenderer.Material!.GetMatrix("_ShadowProj0");
        // Looking straight down from 10 m, 5 m half height, a texture twice as wide as high: 10 m half width.
        AssertClip(matrix, new Vector3(0f, 9f, 0f), new Vector3(0f, 0f, -1f));
        AssertClip(matrix, new Vector3(10f, -10f, -5f), new Vector3(1f, -1f, 1f));
        // Height 0 is 10 m below the camera, so depth is 2 * (10 - 1) / 19 - 1 = -1/19, on a scale
        // from -1 at the near plane to 1 at the far one. Sideways, -5 / 10 = -0.5 and 2.5 / 5 =
        // 0.5.
        AssertClip(matrix, new Vector3(-5f, 0f, 2.5f), new Vector3(-0.5f, 0.5f, -1f / 19f));

        // The matrix follows the camera at once: moved 1 m east, the same point lands 1/10 further west.
        d.Node.Position += Vector3.UnitX;
        t.Step();
        AssertClip(groundRenderer.Material.GetMatrix("_ShadowProj0"), new Vector3(-5f, 0f, 2.5f), new Vector3(-0.6f, 0.5f, -1f / 19f));
    }

    private static void AssertClip(Matrix4x4 matrix, Vector3 world, Vector3 expected)
    {
        // System.Numerics multiplies row vectors from the left, so the matrix must be laid out for
        // that order. Dividing by W gives the normalised coordinates that are compared.
        var clip = Vector4.Transform(new Vector4(world, 1f), matrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.True(Vector3.Distance(expected, ndc) < 1e-4f, $"{world} lands at {ndc}, not {expected}");
    }

    [Fact]
    public void Initially_a_128_texture_offset_1_and_an_empty_mask_that_resets_every_visible_receiver()
    {
        // The texture is asserted before any step, so it has to exist as soon as the behaviour is
        // added. The culling mask still equals CasterMask afterwards: the initial layerMask is not
        // copied to the camera.
        var d = Shadow(s => s.layerMask = 0);
        Assert.Equal((128, 128, true), (d.cam!.targetTexture!.Width, d.cam.targetTexture.Height, d.cam.targetTexture.DepthOnly));
        Assert.Equal(1f, d.shadowOffset);
        Assert.Equal(CasterMask, d.cam.cullingMask);
        var fresh = t.Scene.CreateObject("Bare").AddBehaviour<DepthCamera>();
        Assert.Equal((0, DepthCamera.TexSize.s128, DepthCamera.TexSize.s128, 1f), (fresh.layerMask, fresh.texWidth, fresh.texHeight, fresh.shadowOffset));

        // A value is planted first so that the neutral result can only come from a write by the
        // behaviour.
        groundRenderer.Material!.SetFloat("_ShadowOffset0", 0.7f);
        Frames();
        AssertNeutral(groundRenderer.Material);
    }

    [Fact]
    public void Receivers_are_the_targets_renderer_and_its_active_descendants_outside_the_mask_reset_and_invisible_ones_untouched()
    {
        var patch = Renderer(Child("Patch", ground.Node, new Vector3(2f, 0f, 0f)), Lit("patch"));
        // Mark hangs below Patch rather than directly below the ground, which shows that the walk
        // goes deeper than one level.
        var mark = Renderer(Child("Mark", patch.Node, new Vector3(0f, 0f, 1f)), Lit("mark"));
        var prop = Renderer(Child("Prop", ground.Node, new Vector3(-2f, 0f, 0f), layer: CasterLayer), Lit("prop"));
        var hidden = Child("Hidden", ground.Node, Vector3.Zero);
        var inactive = Renderer(hidden, Lit("inactive"));
        hidden.SetActive(false);
        // Behind the view camera: no pass sees it.
        var behind = Renderer(Child("Behind", ground.Node, new Vector3(0f, 0f, -30f)), Lit("behind"));
        // The same value is planted on both: the visible prop outside the mask must lose it, while
        // the unseen object must keep it.
        prop.Material!.SetFloat("_ShadowOffset0", 0.5f);
        behind.Material!.SetFloat("_ShadowOffset0", 0.5f);

        var d = Shadow();
        Frames();
        AssertShadow(groundRenderer.Material!, d);
        AssertShadow(patch.Material!, d);
        AssertShadow(mark.Material!, d);
        AssertNeutral(prop.Material);
        Assert.Empty(inactive.Material!.Floats);
        Assert.False(behind.IsVisible);
        Assert.Equal(0.5f, behind.Material.GetFloat("_ShadowOffset0"));
        Assert.False(behind.Material.HasProperty("_ShadowProj0"));
    }

    /// <summary>
    /// Children are processed in the order they were created, and each writes to the one shared
    /// material, so the last write stays. With true, First resets the material and Second then
    /// writes the shadow; with false the order of the two writes is reversed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_receivers_sharing_a_material_take_the_values_of_the_one_processed_later(bool laterInsideMask)
    {
        var shared = Lit("shared");
        Renderer(Child("First", ground.Node, new Vector3(1f, 0f, 0f), laterInsideMask ? CasterLayer : GroundLayer), shared);
        Renderer(Child("Second", ground.Node, new Vector3(-1f, 0f, 0f), laterInsideMask ? GroundLayer : CasterLayer), shared);
        var d = Shadow();
        Frames();
        if (laterInsideMask) AssertShadow(shared, d);
        else AssertNeutral(shared);
    }

    [Fact]
    public void A_new_height_alone_makes_a_new_texture_that_the_same_step_hands_out()
    {
        var d = Shadow();
        Frames();
        var first = d.cam!.targetTexture!;
        d.texHeight = DepthCamera.TexSize.s512;
        t.Step();
        var second = d.cam.targetTexture!;
        Assert.NotSame(first, second);
        Assert.Equal((128, 512, true), (second.Width, second.Height, second.DepthOnly));
        Assert.Same(second, groundRenderer.Material!.GetTexture("_ShadowTex0"));
        // A further step with unchanged sizes must keep the same texture, otherwise one would be
        // allocated every frame.
        t.Step();
        Assert.Same(second, d.cam.targetTexture);
    }

    [Fact]
    public void A_mask_changed_at_run_time_becomes_the_cameras_culling_mask_at_the_next_step()
    {
        var d = Shadow();
        Frames();
        Assert.Equal(CasterMask, d.cam!.cullingMask);
        d.layerMask = (1 << GroundLayer) | (1 << 5);
        // Assigning the field has no effect by itself. The step notices that layerMask differs
        // from prevMask, copies it to the camera and remembers it, here 2 + 32 = 34.
        Assert.Equal(CasterMask, d.cam.cullingMask);
        t.Step();
        Assert.Equal(d.layerMask, d.cam.cullingMask);
        Assert.Equal(d.layerMask, d.prevMask);
    }

    [Fact]
    public void Following_moves_the_camera_by_the_targets_displacement_without_turning_it()
    {
        var d = Shadow(s => s.followTarget = true);
        var rotation = d.Node.Rotation;
        Frames();
        Assert.Equal(new Vector3(0f, 10f, 0f), d.Node.Position);
        ground.Node.Position += new Vector3(1f, 0f, 0f);
        t.Step();
        Assert.Equal(new Vector3(1f, 10f, 0f), d.Node.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), d.posOffset);
        Assert.Equal(rotation, d.Node.Rotation);
        // The target stands still during this step, so the camera must too: a displacement is
        // applied once and not again in later frames.
        t.Step();
        Assert.Equal(new Vector3(1f, 10f, 0f), d.Node.Position);

        // Not following: the camera stays.
        var still = Shadow(s => s.targetTransform = ground.Node);
        var at = still.Node.Position;
        ground.Node.Position += new Vector3(0f, 0f, 2f);
        t.Step();
        Assert.Equal(at, still.Node.Position);
    }

    [Fact]
    public void The_ground_variant_writes_only_the_first_material_the_other_every_slot_up_to_the_first_empty_one()
    {
        Material a = Lit("a"), b = Lit("b"), c = Lit("c");
        // The empty slot ends the walk, so c receives nothing although it is a valid material.
        groundRenderer.materials = [a, b, null!, c];
        var d = Shadow();
        Frames();
        AssertShadow(a, d);
        AssertShadow(b, d);
        Assert.Empty(c.Floats);

        // Both behaviours write index 0, so the first must be off before the other is tested.
        // Disabling also resets the target's current materials, which is why the new ones are
        // assigned only afterwards.
        d.Enabled = false;
        Material first = Lit("first"), second = Lit("second");
        groundRenderer.materials = [first, second];
        second.SetFloat("_ShadowOffset0", 0.25f);
        var g = Shadow<DepthCamera_Ground>();
        // One step is enough here because the ground was already visible in the previous frames.
        t.Step();
        AssertShadow(first, g);
        Assert.Equal(0.25f, second.GetFloat("_ShadowOffset0"));
        Assert.Single(second.Floats);

        g.layerMask = 0;
        t.Step();
        AssertNeutral(first);
        Assert.Equal(0.25f, second.GetFloat("_ShadowOffset0"));
    }

    [Fact]
    public void A_replaced_target_is_reset_once_and_disabling_resets_the_target()
    {
        var other = t.Scene.CreateObject("Other");
        other.Layer = GroundLayer;
        // Created before Frames, so this renderer is already visible when it becomes the target
        // and receives its values in that same step.
        var otherRenderer = Renderer(other, Lit("other"));
        var d = Shadow();
        Frames();
        AssertShadow(groundRenderer.Material!, d);
        Assert.Same(ground.Node, d.prevTargetTranform);

        d.targetTransform = other.Node;
        t.Step();
        AssertNeutral(groundRenderer.Material!);
        AssertShadow(otherRenderer.Material!, d);
        Assert.Same(other.Node, d.prevTargetTranform);

        // The reset happens inside the assignment, without a step. The remembered target survives,
        // and after enabling again one step restores the shadow.
        d.Enabled = false;
        AssertNeutral(otherRenderer.Material!);
        Assert.Same(other.Node, d.prevTargetTranform);
        d.Enabled = true;
        t.Step();
        AssertShadow(otherRenderer.Material!, d);
    }

    [Fact]
    public void Without_a_target_the_texture_exists_and_no_material_is_touched_without_a_camera_nothing_happens()
    {
        var d = Shadow(s => s.targetTransform = null);
        Frames();
        d.Enabled = false;
        Assert.NotNull(d.cam!.targetTexture);
        Assert.Empty(groundRenderer.Material!.Floats);

        // This one does have the ground as its target, so the untouched material shows that the
        // missing camera alone stops all writes, including the reset on disabling.
        var lone = Shadow<DepthCamera>(withCamera: false);
        Frames();
        lone.Enabled = false;
        Assert.Null(lone.cam);
        Assert.Empty(groundRenderer.Material.Floats);
    }

    private sealed class NoDrawing : IRenderer
    {
        public void Render(GameInstance game, RenderFrame frame) { }
    }
}
