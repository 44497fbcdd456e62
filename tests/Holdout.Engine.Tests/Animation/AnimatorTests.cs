/*
 * Exercises the animator on a humanoid skeleton inside a stepped test game. Most tests build a
 * controller from Hold clips, each of which keeps the chest at one distinct angle, so the chest's
 * rotation tells which state, or what mix of two, is being applied. Model wires the controller and
 * bones together and returns the chest node; a test then sets parameters, steps the game and reads
 * the result. Two others cover clip sampling on its own and the bone lookup after cloning a
 * template.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Animation;

public partial class AnimatorTests
{
    /// <summary>
    /// A single key at time 0 keeps the pose constant for the whole clip, whatever moment is
    /// sampled.
    /// </summary>
    private static AnimationClip Hold(string name, float yaw, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop).Rotation("Chest", 0f, 0f, yaw).Build();

    /// <summary>
    /// The full angle away from identity equals the yaw only because the Hold clips turn the chest
    /// about one axis.
    /// </summary>
    private static float Yaw(SceneNode node) => Rotations.Angle(Quaternion.Identity, node.LocalRotation);

    private static (Animator Animator, SceneNode Chest) Model(TestGame t, AnimatorController controller)
    {
        var model = t.Scene.CreateObject("model");
        var rig = HumanoidRigBuilder.BuildSkeleton(model.Node, RigObjects.In(t.Scene), new HumanoidProportions(), new HumanoidMeshes());
        var animator = model.AddBehaviour<Animator>(a => { a.controller = controller; a.SetHumanBones(rig.Bones); });
        return (animator, rig[HumanBone.Chest]);
    }

    [Fact]
    public void Bools_and_triggers_drive_the_states_and_a_trigger_fires_one_transition_once()
    {
        // Transitions of zero duration let a test see the new state after one step. Jump does not
        // loop and leaves at exit time 1, the end of its half-second clip.
        var controller = new AnimatorControllerBuilder("test")
            .Bool("Walk").Trigger("Jump")
            .State("Idle", Hold("idle", 0f)).State("Walk", Hold("walk", 30f)).State("Jump", Hold("jump", 60f, 0.5f, loop: false))
            .FromAnyState("Jump", 0f).When("Jump")
            .Transition("Idle", "Walk", 0f).When("Walk")
            .Transition("Walk", "Idle", 0f).WhenNot("Walk")
            .Transition("Jump", "Idle", 0f, exitTime: 1f)
            .Build();
        using var t = new TestGame();
        var (animator, chest) = Model(t, controller);
        t.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Walk", true);
        t.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(30f, Yaw(chest), 0.5f);

        animator.SetBool("Walk", false);
        // Clearing Walk and firing Jump before the same step makes two transitions possible, Walk
        // to Idle and any state to Jump; the one from any state must win.
        animator.SetTrigger("Jump");
        t.Step();
        Assert.Equal("Jump", animator.CurrentStateName);
        // Taking the transition uses up the trigger. If it stayed set, the any-state rule could
        // start the jump again.
        Assert.False(animator.GetBool("Jump"));

        var states = new List<string>();
        for (var i = 0; i < 60; i++) { t.Step(); states.Add(animator.CurrentStateName); }
        // Half a second is about 30 steps, one of which was already taken on entering the state;
        // the range allows for rounding at either end. The frames after these must all be Idle, so
        // a second jump would fail.
        var jumpFrames = states.TakeWhile(s => s == "Jump").Count();
        Assert.InRange(jumpFrames, 28, 31);
        Assert.All(states.Skip(jumpFrames), s => Assert.Equal("Idle", s));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_into_the_new_state()
    {
        var controller = new AnimatorControllerBuilder("fade")
            .Bool("Turn")
            .State("Ahead", Hold("ahead", 0f)).State("Side", Hold("side", 90f))
            .Transition("Ahead", "Side", duration: 0.5f).When("Turn")
            .Build();
        using var t = new TestGame();
        var (animator, chest) = Model(t, controller);
        t.Step();
        animator.SetBool("Turn", true);
        t.Step();
        Assert.True(animator.IsInTransition);

        var angles = new List<float>();
        for (var i = 0; i < 32; i++) { t.Step(); angles.Add(Yaw(chest)); }
        // The fade lasts about 30 steps, and this entry is the 16th counting the one that began
        // it, so the angle should be near 45, half of the 90 degrees.
        Assert.InRange(angles[14], 30f, 60f);
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second >= p.First - 1e-3f), "the blend moves one way");
        Assert.Equal(90f, angles[^1], 0.5f);
        Assert.False(animator.IsInTransition);
    }

    [Theory]
    [InlineData(0.25f, true, 45f)]
    [InlineData(0.75f, true, 45f)]
    [InlineData(1.25f, true, 45f)]
    [InlineData(0.75f, false, 90f)]
    public void Clips_interpolate_between_keys_and_loop_back_to_the_first(float time, bool loop, float expected)
    {
        // The keys are 0 degrees at 0 s and 90 at 0.5 s in a clip of 1 s. Time 0.25 is halfway up,
        // 45. When looping, 0.75 is halfway back to the first key, and 1.25 wraps to 0.25, so both
        // give 45 too. Without looping, 0.75 holds the last key, 90.
        var clip = new ClipBuilder("swing", 1f, loop).Linear().Rotation("Chest", 0f, 0f, 0f).Rotation("Chest", 0.5f, 0f, 90f).Build();
        var angle = Rotations.Angle(Quaternion.Identity, clip.SampleRotation(clip.Tracks[0], time));
        Assert.Equal(expected, angle, 0.5f);
    }

    [Fact]
    public void The_humanoid_bone_lookup_finds_the_chest_in_the_rig_and_in_each_clone()
    {
        var template = new ObjectTemplate("zombie");
        var rig = HumanoidRigBuilder.Build(template.Root.Node, RigObjects.In(template), new HumanoidProportions(),
            new HumanoidMaterials(new Material("skin")), new HumanoidMeshes());
        // The bones registered here are the template's own nodes, so cloning must redirect them to
        // the matching nodes of the copy.
        template.Root.AddBehaviour<Animator>(a => a.SetHumanBones(rig.Bones));
        using var t = new TestGame();

        var clone = t.Scene.Clone(template, new Vector3(3, 0, 0), Quaternion.Identity);
        var chest = clone.GetBehaviour<Animator>()!.GetBone(HumanBone.Chest);

        Assert.NotNull(chest);
        Assert.Equal("Chest", chest.Object.Name);
        // This fails if the clone's animator still pointed at the template's chest.
        Assert.True(chest.IsChildOf(clone.Node));
        Assert.Equal(HumanBone.Spine.ToString(), chest.Parent!.Object.Name);
        Assert.NotNull(clone.Node.Find(HumanoidRigBuilder.FaceName));
    }

    [Fact]
    public void The_pose_is_applied_before_the_after_animation_hooks_which_may_override_it()
    {
        var controller = new AnimatorControllerBuilder("aim").State("Stand", Hold("stand", 40f)).Build();
        using var t = new TestGame();
        var (_, chest) = Model(t, controller);
        var aim = Rotations.FromEuler(0f, -70f, 0f);
        var seenBeforeOverride = new List<float>();
        t.Scene.CreateObject("aimer").AddBehaviour<AfterAnimation>(h => h.action = () =>
        {
            // From the second step on, the chest still carried the previous override when the step
            // began. Reading 40 here each time shows that the animator writes the pose anew before
            // the hook runs.
            seenBeforeOverride.Add(Yaw(chest));
            chest.Rotation = aim;
        });

        t.Step(3);

        Assert.All(seenBeforeOverride, a => Assert.Equal(40f, a, 0.5f));
        // The override must survive the end of the step, so nothing may apply the pose again after
        // the hook.
        Assert.True(Rotations.Angle(aim, chest.Rotation) < 0.01f);
    }

    private sealed partial class AfterAnimation : Behaviour
    {
        public Action? action;
        protected internal override void OnAfterAnimation() => action?.Invoke();
    }
}
