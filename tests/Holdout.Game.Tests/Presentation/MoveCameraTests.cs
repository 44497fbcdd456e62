/*
 * Tests MoveCamera, which frames a target from a far or a near setting, glides between them on C
 * and turns around the target while Q or E is held. Key events go in through PresentationGame and
 * take effect in the next frame, whereas distance and angle advance per physics step. The expected
 * values are therefore computed from the number of physics steps counted since a key was seen.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Vesk;

namespace Holdout.Game.Tests.Presentation;

public sealed class MoveCameraTests : IDisposable
{
    /// <summary>
    /// Seconds per physics step. At a speed of 10 the distance changes by 0.2 per step, and at 50°
    /// per second the angle changes by 1°.
    /// </summary>
    private const float Step = 0.02f;
    private readonly PresentationGame t = new();
    private readonly SceneObject target;

    public MoveCameraTests()
    {
        target = t.Scene.CreateObject("Girl");
        target.Node.Position = new Vector3(1f, 0.8f, 2f);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A configure action runs after the target is set and can change any setting before the first
    /// step.
    /// </summary>
    private MoveCamera Showcase(Action<MoveCamera>? configure = null, bool withCamera = true)
    {
        var obj = t.Scene.CreateObject("Camera");
        if (withCamera) obj.AddBehaviour<Camera>();
        return obj.AddBehaviour<MoveCamera>(m =>
        {
            m.targetObject = target;
            configure?.Invoke(m);
        });
    }

    /// <summary>
    /// Frames last 1/60 s and physics steps 1/50 s, so some frames contain no physics step.
    /// Counting steps keeps the expectations exact where counting frames would not.
    /// </summary>
    private long Steps => t.Game.Time.PhysicsStepCount;

    /// <summary>The camera's view passes through the target shifted by <paramref name="offset"/>, <paramref name="distance"/> ahead.</summary>
    private static void AssertFrames(MoveCamera showcase, Vector3 target, float distance, Vector3 offset)
    {
        var node = showcase.Node;
        var looked = node.Position + node.Forward * distance;
        Assert.True(Vector3.Distance(target + offset, looked) < 1e-3f, $"looks at {looked}");
    }

    [Fact]
    public void It_starts_at_the_far_framing_looking_at_the_target()
    {
        var showcase = Showcase();
        t.Step(10);
        Assert.Equal(20f, showcase.currDistance);
        Assert.True(Rotations.Angle(Rotations.FromEuler(30f, 215f, 0f), showcase.Node.Rotation) < 0.01f);
        AssertFrames(showcase, target.Node.Position, 20f, Vector3.Zero);
    }

    [Fact]
    public void C_glides_to_the_near_framing_at_its_speed_blending_rotation_and_offset_and_stays_there()
    {
        var showcase = Showcase(m =>
        {
            m.rotationNear = new Vector3(10f, 180f, 0f);
            m.offsetNear = new Vector3(0f, 0.5f, 0f);
            m.offsetFar = new Vector3(0f, -1f, 0f);
        });
        t.Step();
        t.Press(Key.C);
        t.Step();
        Assert.True(showcase.camNear);
        // Read after the frame that handled the key, so the count covers only the steps that
        // follow it.
        var pressed = Steps;

        t.Step(30);
        var expected = 20f - (Steps - pressed) * Step * 10f;
        Assert.Equal(expected, showcase.currDistance, 3);
        // The blend is 1 at the far framing and 0 at the near one. Some 25 steps in 30 frames
        // bring the distance to about 20 - 5 = 15, giving (15 - 8) / 12 = 0.58.
        var blend = (expected - 8f) / 12f;
        AssertFrames(showcase, target.Node.Position, expected, Vector3.Lerp(new Vector3(0f, 0.5f, 0f), new Vector3(0f, -1f, 0f), blend));
        var halfway = Quaternion.Lerp(Rotations.FromEuler(10f, 180f, 0f), Rotations.FromEuler(30f, 215f, 0f), blend);
        Assert.True(Rotations.Angle(halfway, showcase.Node.Rotation) < 0.05f);

        // The whole glide covers 12 units at 10 per second, so it ends after 1.2 s and the exact
        // value 8 can be expected.
        t.RunUntil(3);
        Assert.Equal(8f, showcase.currDistance);
        Assert.True(Rotations.Angle(Rotations.FromEuler(10f, 180f, 0f), showcase.Node.Rotation) < 0.05f);
        AssertFrames(showcase, target.Node.Position, 8f, new Vector3(0f, 0.5f, 0f));
    }

    [Fact]
    public void A_second_press_during_the_glide_turns_it_back_from_where_it_is()
    {
        var showcase = Showcase();
        t.Step();
        t.Press(Key.C);
        t.Step(20);
        var turned = showcase.currDistance;
        // About 16 steps have taken some 3.2 off the distance, so the camera is well between both
        // ends when the second press arrives.
        Assert.InRange(turned, 12f, 19f);
        t.Press(Key.C);
        t.Step();
        var pressed = Steps;
        var at = showcase.currDistance;
        t.Step(10);
        Assert.Equal(MathF.Min(at + (Steps - pressed) * Step * 10f, 20f), showcase.currDistance, 3);
        Assert.False(showcase.camNear);
        t.RunUntil(5);
        Assert.Equal(20f, showcase.currDistance);
    }

    [Fact]
    public void Holding_q_for_two_seconds_turns_both_framings_by_100_degrees_and_letting_go_stops_at_once()
    {
        var showcase = Showcase(m => m.rotationNear = new Vector3(20f, 200f, 0f));
        t.Step();
        t.KeyDown(Key.Q);
        t.Step();
        var from = Steps;
        t.RunUntil(t.Now + 2);
        t.KeyUp(Key.Q);
        t.Step();
        Assert.False(showcase.qPressed);
        // 50° per second, a degree per physics step, up to the frame that saw the key go up.
        var turned = Steps - from;
        Assert.InRange(turned, 100, 101);
        Assert.Equal(215f + turned, showcase.rotationFar.Y, 1);
        Assert.Equal(30f, showcase.rotationFar.X, 1);
        // The near framing turns as well although the far one is showing, so pressing C later
        // keeps the direction the user chose.
        Assert.Equal(200f + turned, showcase.rotationNear.Y, 1);
        t.Step(60);
        Assert.Equal(215f + turned, showcase.rotationFar.Y, 1);
        AssertFrames(showcase, target.Node.Position, 20f, Vector3.Zero);
    }

    [Fact]
    public void E_turns_the_other_way_and_both_keys_cancel()
    {
        var showcase = Showcase();
        t.Step();
        t.KeyDown(Key.E);
        t.Step();
        // Fifty steps of 1° take the yaw from 215 down to 165.
        var from = Steps;
        while (Steps - from < 50) t.Step();
        Assert.Equal(165f, showcase.rotationFar.Y, 1);

        t.KeyDown(Key.Q);
        t.Step();
        // Read once both keys have been seen, so the turn made by E alone does not count.
        var held = showcase.rotationFar.Y;
        t.Step(60);
        Assert.True(showcase.qPressed && showcase.ePressed);
        Assert.Equal(held, showcase.rotationFar.Y, 1);
    }

    [Fact]
    public void Without_a_camera_only_the_toggle_follows_the_key()
    {
        var toggleObject = t.Scene.CreateObject("Near");
        var toggle = toggleObject.AddBehaviour<Toggle>();
        var showcase = Showcase(m => m.uiToggle = toggle, withCamera: false);
        var start = showcase.Node.Position;
        t.Step();
        t.Press(Key.C);
        t.Step(5);
        Assert.True(showcase.camNear);
        Assert.True(toggle.IsOn);
        // camNear has changed, yet without a camera neither the distance nor the node moves.
        Assert.Equal(20f, showcase.currDistance);
        Assert.Equal(start, showcase.Node.Position);
        t.Press(Key.C);
        t.Step(5);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Equal_distances_use_the_far_framing()
    {
        // With both distances at 5, the blend (5 - 5) / (5 - 5) has no value. The far rotation and
        // offset must apply even though C has selected near.
        var showcase = Showcase(m => { m.distanceNear = 5f; m.distanceFar = 5f; m.offsetFar = Vector3.UnitY; m.rotationNear = new Vector3(0f, 90f, 0f); });
        t.Press(Key.C);
        t.Step(30);
        Assert.Equal(5f, showcase.currDistance);
        Assert.True(Rotations.Angle(Rotations.FromEuler(30f, 215f, 0f), showcase.Node.Rotation) < 0.01f);
        AssertFrames(showcase, target.Node.Position, 5f, Vector3.UnitY);
    }
}
