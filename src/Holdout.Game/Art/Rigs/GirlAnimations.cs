using System.Numerics;
using Holdout.Engine.Animation;
using static Holdout.Engine.Animation.HumanBone;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// The squad members' clips and controller. States: "Cover" (crouched behind cover, the rifle
/// held across the body; the default), "Attack" (standing, aiming the rifle: both arms forward),
/// "Reload" (crouched, working the magazine; back to cover when done) and "Dead" (falls on her
/// back and stays). Parameters: bool "Attack" (attack stance), trigger "Reload", trigger "Dead".
/// </summary>
public static class GirlAnimations
{
    public const string Attack = "Attack";
    public const string Reload = "Reload";
    public const string Dead = "Dead";

    public static AnimationClip CoverClip { get; } = BuildCover();
    public static AnimationClip AttackClip { get; } = BuildAttack();
    public static AnimationClip ReloadClip { get; } = BuildReload();
    public static AnimationClip DeadClip { get; } = BuildDead();

    public static AnimatorController Controller { get; } = new AnimatorControllerBuilder("girl")
        .Bool(Attack).Trigger(Reload).Trigger(Dead)
        .State("Cover", CoverClip).State("Attack", AttackClip).State("Reload", ReloadClip).State("Dead", DeadClip)
        .FromAnyState("Dead", 0.25f).When(Dead)
        .Transition("Attack", "Reload", 0.2f).When(Reload)
        .Transition("Cover", "Reload", 0.2f).When(Reload)
        .Transition("Cover", "Attack", 0.3f).When(Attack)
        .Transition("Attack", "Cover", 0.3f).WhenNot(Attack)
        .Transition("Reload", "Attack", 0.3f).When(Attack)
        .Transition("Reload", "Cover", 0.3f, exitTime: 1f)
        .Build();

    /// <summary>Squatting low on both feet behind cover, leaning in, rifle across the chest.</summary>
    private static Pose Crouch() => new Pose()
        .At(new Vector3(0, 0.49f, -0.15f))
        .Both(LeftUpperLeg, -80f, 0f, -9f).Both(LeftLowerLeg, 105f).Both(LeftFoot, -25f)
        .Set(Spine, 18f).Set(Chest, 10f).Set(Neck, -14f).Set(Head, -4f)
        .Set(LeftUpperArm, -35f, 0f, -8f).Set(LeftLowerArm, -75f, 0f, 28f).Set(LeftHand, 0f, 0f, 10f)
        .Set(RightUpperArm, -22f, 0f, 14f).Set(RightLowerArm, -82f, 0f, -20f).Set(RightHand, -10f);

    private static AnimationClip BuildCover()
    {
        var clip = new ClipBuilder("cover", 2.4f, loop: true);
        var rest = Crouch();
        rest.Key(clip, 0f);
        rest.With(p => p.Set(Chest, 12.5f).Set(Neck, -16f).At(new Vector3(0, 0.497f, -0.15f))).Key(clip, 1.2f);
        return clip.Build();
    }

    /// <summary>Standing in a shooting stance: left foot ahead, both arms forward on the rifle, cheek on the stock.</summary>
    private static Pose Aim() => new Pose()
        .Set(LeftUpperLeg, -12f, 0f, -4f).Set(LeftLowerLeg, 10f).Set(LeftFoot, 2f)
        .Set(RightUpperLeg, 9f, 0f, 5f).Set(RightLowerLeg, 8f).Set(RightFoot, -17f)
        .Set(Spine, 4f).Set(Chest, 3f).Set(Neck, 8f).Set(Head, 4f, 0f, -6f)
        .Set(LeftUpperArm, -70f, 0f, 25f).Set(LeftLowerArm, -20f, 0f, 5f)
        .Set(RightUpperArm, -75f, 0f, 20f).Set(RightLowerArm, -10f, 0f, -75f).Set(RightHand, 0f, 0f, 10f);

    private static AnimationClip BuildAttack()
    {
        var clip = new ClipBuilder("attack", 2f, loop: true);
        Aim().Key(clip, 0f);
        Aim().With(p => p.Set(Spine, 5.5f).Set(Chest, 2f).Set(Neck, 9f)).Key(clip, 1f);
        return clip.Build();
    }

    private static AnimationClip BuildReload()
    {
        var clip = new ClipBuilder("reload", 1.6f, loop: false);
        var crouch = Crouch();
        crouch.Key(clip, 0f);
        // Rifle lowered, eyes on it; the right hand drops to the pouch, brings the magazine, seats it.
        crouch.With(p => p.Set(Neck, 18f).Set(Head, 8f)
                .Set(LeftUpperArm, -25f, 0f, -6f).Set(LeftLowerArm, -65f, 0f, 30f)
                .Set(RightUpperArm, 12f, 0f, 22f).Set(RightLowerArm, -35f))
            .Key(clip, 0.35f);
        crouch.With(p => p.Set(Neck, 22f).Set(Head, 8f)
                .Set(LeftUpperArm, -25f, 0f, -6f).Set(LeftLowerArm, -65f, 0f, 30f)
                .Set(RightUpperArm, -30f, 0f, 10f).Set(RightLowerArm, -95f, 0f, -25f))
            .Key(clip, 0.8f);
        crouch.With(p => p.Set(Neck, 20f).Set(Head, 6f)
                .Set(LeftUpperArm, -28f, 0f, -6f).Set(LeftLowerArm, -68f, 0f, 30f)
                .Set(RightUpperArm, -38f, 0f, 8f).Set(RightLowerArm, -78f, 0f, -25f))
            .Key(clip, 1.05f);
        crouch.Key(clip, 1.5f);
        return clip.Build();
    }

    private static AnimationClip BuildDead()
    {
        var clip = new ClipBuilder("dead", 1.3f, loop: false);
        // Thrown back onto her knees, then down on her back, arms out, head to one side.
        new Pose().At(new Vector3(0, 0.47f, -0.12f))
            .Set(Hips, -12f).Both(LeftUpperLeg, -70f, 0f, -8f).Both(LeftLowerLeg, 100f).Both(LeftFoot, -25f)
            .Set(Spine, -8f).Set(Chest, -10f).Set(Neck, -25f).Set(Head, -10f)
            .Both(LeftUpperArm, -20f, 0f, -35f).Both(LeftLowerArm, -30f)
            .Key(clip, 0f);
        new Pose().At(new Vector3(0, 0.3f, -0.32f))
            .Set(Hips, -50f).Both(LeftUpperLeg, -55f, 0f, -10f).Both(LeftLowerLeg, 80f).Both(LeftFoot, -10f)
            .Set(Spine, -10f).Set(Chest, -8f).Set(Neck, -20f).Set(Head, -5f, 20f)
            .Both(LeftUpperArm, -30f, 0f, -60f).Both(LeftLowerArm, -25f)
            .Key(clip, 0.45f);
        new Pose().At(new Vector3(0, 0.13f, -0.55f))
            .Set(Hips, -86f, 0f, 4f)
            .Set(LeftUpperLeg, -28f, 0f, -12f).Set(LeftLowerLeg, 45f).Set(LeftFoot, 30f)
            .Set(RightUpperLeg, -8f, 0f, 10f).Set(RightLowerLeg, 12f).Set(RightFoot, 40f)
            .Set(Spine, -2f).Set(Chest, -2f).Set(Neck, -5f, 35f, -8f).Set(Head, 0f, 10f)
            .Set(LeftUpperArm, 2f, 0f, -75f).Set(LeftLowerArm, 0f, 0f, 30f)
            .Set(RightUpperArm, 2f, 0f, 65f).Set(RightLowerArm, 0f, 0f, -15f)
            .Key(clip, 1.1f);
        return clip.Build();
    }
}
