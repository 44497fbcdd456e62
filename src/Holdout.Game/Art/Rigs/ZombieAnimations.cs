/*
 * Builds four zombie clips from key poses and wires them into one controller, as static objects
 * shared by whatever plays them. Each build method describes a Pose for a moment, Pose.Key writes
 * its bones into a ClipBuilder, and the builder yields the clip. The looping clips start from the
 * stoop in Hunch and override bones through With; the fall is posed from scratch and alone keys
 * the hips' position. Every transition waits for a trigger, so a state plays on until one is set.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using static Holdout.Engine.Animation.HumanBone;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// The zombies' clips and controller. States: "Idle" (hunched, swaying; the default), "Walk"
/// (a shambling walk, arms reaching forward), "Attack" (clawing with both arms in turn) and
/// "Dead" (knees buckle, falls on its face and stays). Parameters, all triggers: "Move", "Attack"
/// and "Dead"; each starts its state from whatever state plays (a dead zombie only stays dead).
/// </summary>
public static class ZombieAnimations
{
    /// <summary>
    /// Names a trigger, not a state: Move leads to the state "Walk".
    /// </summary>
    public const string Move = "Move";
    public const string Attack = "Attack";
    public const string Dead = "Dead";

    /// <summary>
    /// Static initialisers run from top to bottom, so the clips must stay above Controller; below
    /// it they would still be null when its states take them.
    /// </summary>
    public static AnimationClip IdleClip { get; } = BuildIdle();
    public static AnimationClip WalkClip { get; } = BuildWalk();
    public static AnimationClip AttackClip { get; } = BuildAttack();
    public static AnimationClip DeadClip { get; } = BuildDead();

    /// <summary>
    /// Only Dead is entered from any state. Move and Attack are spelled out per source state, which
    /// leaves Dead no way out to Walk or Attack. A new living state therefore needs its own Move
    /// and Attack lines. Nothing leads back to Idle.
    /// </summary>
    public static AnimatorController Controller { get; } = new AnimatorControllerBuilder("zombie")
        .Trigger(Move).Trigger(Attack).Trigger(Dead)
        .State("Idle", IdleClip).State("Walk", WalkClip).State("Attack", AttackClip).State("Dead", DeadClip)
        .FromAnyState("Dead", 0.2f).When(Dead)
        .Transition("Idle", "Walk", 0.3f).When(Move)
        .Transition("Attack", "Walk", 0.3f).When(Move)
        .Transition("Walk", "Walk").When(Move)
        .Transition("Idle", "Attack", 0.25f).When(Attack)
        .Transition("Walk", "Attack", 0.25f).When(Attack)
        .Transition("Attack", "Attack").When(Attack)
        .Build();

    /// <summary>Hunched forward, head pushed up and out, knees soft, arms hanging forward.</summary>
    private static Pose Hunch() => new Pose()
        .Set(Spine, 26f).Set(Chest, 12f).Set(Neck, -24f).Set(Head, -8f)
        .Both(LeftUpperLeg, -10f, 0f, -3f).Both(LeftLowerLeg, 18f).Both(LeftFoot, -8f)
        .Both(LeftUpperArm, -45f, 0f, 6f);

    private static AnimationClip BuildIdle()
    {
        var clip = new ClipBuilder("zombie idle", 3f, loop: true);
        // Set replaces all three angles of a bone, so the head's pitch of -8 is repeated here just
        // to add a roll of 7.
        Hunch().With(p => p.Set(Hips, 0f, 0f, 3f).Set(Head, -8f, 0f, 7f)).Key(clip, 0f);
        Hunch().With(p => p.Set(Hips, 0f, 0f, -3f).Set(Head, -4f, 0f, -5f).Set(Chest, 15f)
            .Set(LeftUpperArm, -52f, 0f, 8f).Set(RightUpperArm, -40f, 0f, -4f)).Key(clip, 1.5f);
        return clip.Build();
    }

    private static AnimationClip BuildWalk()
    {
        // The keys lie a quarter of the loop apart: 1.3 / 4 = 0.325, rounded to 0.33, 0.65 and
        // 0.98. A new length means moving them too.
        var clip = new ClipBuilder("zombie walk", 1.3f, loop: true);
        // Left leg planted ahead, then passing; then the same mirrored, with the right leg dragging a little.
        Hunch().With(p => p
            .Set(Hips, 0f, 7f, 4f).Set(Spine, 28f, -4f, -3f).Set(Head, -6f, 0f, 7f)
            .Set(LeftUpperLeg, -26f, 0f, -3f).Set(LeftLowerLeg, 8f).Set(LeftFoot, 12f)
            .Set(RightUpperLeg, 18f, 0f, 3f).Set(RightLowerLeg, 22f).Set(RightFoot, -4f)
            .Set(LeftUpperArm, -82f, 0f, 8f).Set(RightUpperArm, -64f, 0f, -10f)).Key(clip, 0f);
        // The planted left foot stays level because the pitches down its leg cancel: -4 + 6 - 2 =
        // 0. Changing the thigh or shin needs the opposite change in the foot.
        Hunch().With(p => p
            .Set(Hips, 0f, 2f, 0f).Set(Spine, 27f).Set(Head, -8f, 0f, 2f)
            .Set(LeftUpperLeg, -4f, 0f, -3f).Set(LeftLowerLeg, 6f).Set(LeftFoot, -2f)
            .Set(RightUpperLeg, -12f, 0f, 3f).Set(RightLowerLeg, 40f).Set(RightFoot, 10f)
            .Set(LeftUpperArm, -75f, 0f, 6f).Set(RightUpperArm, -72f, 0f, -6f)).Key(clip, 0.33f);
        Hunch().With(p => p
            .Set(Hips, 0f, -6f, -4f).Set(Spine, 28f, 4f, 3f).Set(Head, -6f, 0f, -7f)
            .Set(RightUpperLeg, -22f, 0f, 3f).Set(RightLowerLeg, 8f).Set(RightFoot, 10f)
            .Set(LeftUpperLeg, 20f, 0f, -3f).Set(LeftLowerLeg, 24f).Set(LeftFoot, -4f)
            .Set(RightUpperArm, -84f, 0f, -8f).Set(LeftUpperArm, -62f, 0f, 10f)).Key(clip, 0.65f);
        // Not an exact mirror of the key at 0.33: the left knee lifts to 48 where the right
        // reached 40, which makes the limp.
        Hunch().With(p => p
            .Set(Hips, 0f, -2f, 0f).Set(Spine, 27f).Set(Head, -8f, 0f, -2f)
            .Set(RightUpperLeg, -4f, 0f, 3f).Set(RightLowerLeg, 6f).Set(RightFoot, -2f)
            .Set(LeftUpperLeg, -14f, 0f, -3f).Set(LeftLowerLeg, 48f).Set(LeftFoot, 12f)
            .Set(LeftUpperArm, -72f, 0f, 6f).Set(RightUpperArm, -76f, 0f, -6f)).Key(clip, 0.98f);
        return clip.Build();
    }

    private static AnimationClip BuildAttack()
    {
        var clip = new ClipBuilder("zombie attack", 0.9f, loop: true);
        // Braced wide and leaning in; the arms claw down in turn.
        var braced = Hunch().With(p => p.Set(Spine, 34f).Set(Chest, 16f).Set(Neck, -30f)
            .Set(LeftUpperLeg, -18f, 0f, -7f).Set(LeftLowerLeg, 20f).Set(LeftFoot, -2f)
            .Set(RightUpperLeg, 10f, 0f, 7f).Set(RightLowerLeg, 16f).Set(RightFoot, -24f));
        // With copies the pose, so both keys start from the same unchanged stance. Each arm swings
        // 100 degrees, between -135 and -35, in half the loop.
        braced.With(p => p.Set(LeftUpperArm, -135f, 0f, 12f).Set(RightUpperArm, -35f, 0f, -18f).Set(Chest, 14f, -8f)).Key(clip, 0f);
        braced.With(p => p.Set(LeftUpperArm, -35f, 0f, 18f).Set(RightUpperArm, -135f, 0f, -12f).Set(Chest, 18f, 8f)).Key(clip, 0.45f);
        return clip.Build();
    }

    private static AnimationClip BuildDead()
    {
        var clip = new ClipBuilder("zombie dead", 1.4f, loop: false);
        new Pose().At(new Vector3(0, 0.72f, 0.05f))
            .Set(Spine, 40f).Set(Chest, 15f).Set(Neck, -10f).Set(Head, 10f, 0f, 15f)
            .Both(LeftUpperLeg, -35f, 0f, -5f).Both(LeftLowerLeg, 70f).Both(LeftFoot, -30f)
            .Both(LeftUpperArm, -30f, 0f, -20f)
            .Key(clip, 0f);
        // On its knees: the hips' 40 and the thighs' -40 cancel, leaving the thighs upright and
        // the shins, at 95, about level behind them.
        new Pose().At(new Vector3(0, 0.42f, 0.3f))
            .Set(Hips, 40f).Set(Spine, 20f).Set(Chest, 10f).Set(Neck, -15f).Set(Head, 0f, 20f)
            .Both(LeftUpperLeg, -40f, 0f, -6f).Both(LeftLowerLeg, 95f).Both(LeftFoot, 10f)
            .Both(LeftUpperArm, -60f, 0f, -25f)
            .Key(clip, 0.5f);
        // Lies flat through the hips' pitch of 86, with the neck's yaw of 55 turning the face
        // aside. No later key follows, so the last 0.25 s add no movement.
        new Pose().At(new Vector3(0, 0.18f, 0.6f))
            .Set(Hips, 86f, 0f, -3f).Set(Spine, -3f).Set(Chest, -3f).Set(Neck, -12f, 55f).Set(Head, 0f, 10f)
            .Set(LeftUpperLeg, 4f, 0f, -8f).Set(LeftLowerLeg, 12f).Set(LeftFoot, 50f)
            .Set(RightUpperLeg, -2f, 0f, 10f).Set(RightLowerLeg, 25f).Set(RightFoot, 55f)
            .Set(LeftUpperArm, 20f, 0f, -40f).Set(RightUpperArm, 15f, 0f, 32f)
            .Key(clip, 1.15f);
        return clip.Build();
    }
}
