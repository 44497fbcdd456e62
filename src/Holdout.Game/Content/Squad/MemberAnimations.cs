/*
 * Builds, once per process, the state machine and clips that animate the squad members. Create
 * makes four clips with the helper methods and joins their states with transitions driven by the
 * parameters Attack, Reload and Dead. Crouched is the base of both the cover and the reload clip,
 * so a change to that pose shows in both. Each state but Cover shares its name with the parameter
 * that leads to it. Rotations are in degrees and key times in seconds.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using static Holdout.Engine.Animation.HumanBone;

namespace Holdout.Game.Content.Squad;

/// <summary>
/// The squad member's animation controller: crouched in cover, standing with the weapon shouldered
/// while "Attack" is set, a crouched reload on "Reload", and a fall on "Dead". Angles turn each
/// bone away from the rig's upright rest pose (negative x swings a limb forward). Every clip
/// poses the chest, so the aim that overrides it while up is undone when she ducks.
/// </summary>
public static class MemberAnimations
{
    public const string Cover = "Cover";
    public const string Attack = "Attack";
    public const string Reload = "Reload";
    public const string Dead = "Dead";

    /// <summary>How far the hips sink in the crouch, in metres.</summary>
    public const float CrouchDrop = 0.4f;

    /// <summary>
    /// Side is −1 for left and 1 for right, and mirrors the outward turn of the thighs.
    /// </summary>
    private static readonly (HumanBone Upper, HumanBone Lower, HumanBone Foot, float Side)[] Legs =
    [
        (LeftUpperLeg, LeftLowerLeg, LeftFoot, -1f),
        (RightUpperLeg, RightLowerLeg, RightFoot, 1f),
    ];

    /// <summary>
    /// Must stay below Legs: static initialisers run in textual order, and Create loops over Legs,
    /// which would still be null if this came first.
    /// </summary>
    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var hips = new Vector3(0f, new HumanoidProportions().Scaled(0.9f).HipHeight, 0f);
        // Besides sinking, the hips move back 0.05 so that she sits behind her feet.
        var crouch = hips - new Vector3(0f, CrouchDrop, 0.05f);
        // While Attack is set, a reload leads back to standing; otherwise the exit time of 1 lets
        // the clip play out before she returns to cover. Reload and Dead can be entered from any
        // state, so neither needs a transition from each of the others.
        return new AnimatorControllerBuilder("squad member")
            .Bool(Attack)
            .Trigger(Reload)
            .Trigger(Dead)
            .State(Cover, Crouched(new ClipBuilder("cover", 2f, loop: true), crouch, breathe: true).Build())
            .State(Attack, Standing(new ClipBuilder("attack", 2f, loop: true), hips).Build())
            .State(Reload, Reloading(crouch).Build())
            .State(Dead, Falling(hips).Build())
            .Default(Cover)
            .Transition(Cover, Attack, 0.2f).When(Attack)
            .Transition(Attack, Cover, 0.2f).WhenNot(Attack)
            .Transition(Reload, Attack, 0.2f).When(Attack)
            .Transition(Reload, Cover, 0.2f, exitTime: 1f)
            .FromAnyState(Reload, 0.12f).When(Reload)
            .FromAnyState(Dead, 0.15f).When(Dead)
            .Build();
    }

    private static ClipBuilder Crouched(ClipBuilder c, Vector3 hips, bool breathe, bool arms = true)
    {
        c.Position(Hips, 0f, hips).Rotation(Spine, 0f, 16f).Rotation(Chest, 0f, 0f).Rotation(Head, 0f, -10f);
        // The spine leans from 16 to 19 degrees and back, ending at 2 s on the value it began with
        // so that the 2 s loop closes without a jump.
        if (breathe) c.Rotation(Spine, 1f, 19f).Rotation(Spine, 2f, 16f);
        // Thigh, knee and foot cancel out, −100 + 118 − 18 = 0, which keeps the soles level. Keep
        // that sum at zero when changing the crouch.
        foreach (var (upper, lower, foot, side) in Legs)
            c.Rotation(upper, 0f, -100f, side * 6f).Rotation(lower, 0f, 118f).Rotation(foot, 0f, -18f);
        if (arms)
            c.Rotation(RightUpperArm, 0f, -35f, 0f, 10f).Rotation(RightLowerArm, 0f, -55f)
             .Rotation(LeftUpperArm, 0f, -45f, 20f).Rotation(LeftLowerArm, 0f, -60f);
        return c;
    }

    private static ClipBuilder Standing(ClipBuilder c, Vector3 hips)
    {
        c.Position(Hips, 0f, hips).Rotation(Spine, 0f, 0f).Rotation(Chest, 0f, 0f).Rotation(Head, 0f, 0f);
        // The same balance as in the crouch: −4 + 6 − 2 = 0 leaves the feet flat.
        foreach (var (upper, lower, foot, side) in Legs)
            c.Rotation(upper, 0f, -4f, side * 4f).Rotation(lower, 0f, 6f).Rotation(foot, 0f, -2f);
        return c.Rotation(RightUpperArm, 0f, -72f, -8f, 12f).Rotation(RightLowerArm, 0f, -18f)
                .Rotation(LeftUpperArm, 0f, -82f, 28f).Rotation(LeftLowerArm, 0f, -28f);
    }

    private static ClipBuilder Reloading(Vector3 hips)
    {
        // Breathing is off because its keys at 1 s and 2 s lie past the end of this 0.9 s clip;
        // the arms are off because they are keyed below.
        var c = Crouched(new ClipBuilder("reload", 0.9f, loop: false), hips, breathe: false, arms: false);
        // The left arm leaves the weapon, reaches its furthest at 0.3 s and is back in the
        // crouched hold by 0.6 s, ahead of the clip's end, so the blend to the next state starts
        // from a settled pose.
        return c.Rotation(Head, 0.45f, 12f)
                .Rotation(RightUpperArm, 0f, -35f, 0f, 10f).Rotation(RightLowerArm, 0f, -55f)
                .Rotation(LeftUpperArm, 0f, -45f, 20f).Rotation(LeftUpperArm, 0.3f, -20f, 10f).Rotation(LeftUpperArm, 0.6f, -45f, 20f)
                .Rotation(LeftLowerArm, 0f, -60f).Rotation(LeftLowerArm, 0.3f, -95f).Rotation(LeftLowerArm, 0.6f, -60f);
    }

    private static ClipBuilder Falling(Vector3 hips)
    {
        // Takes the standing hip position and subtracts the crouch itself, so passing the crouched
        // one would sink her twice. From there the hips drop to 0.14 above the ground, slide back
        // 0.35 and tip by −80 degrees, which lays her on her back.
        var c = new ClipBuilder("dead", 0.9f, loop: false)
            .Position(Hips, 0f, hips - new Vector3(0f, CrouchDrop, 0f)).Position(Hips, 0.9f, new Vector3(0f, 0.14f, -0.35f))
            .Rotation(Hips, 0f, 0f).Rotation(Hips, 0.9f, -80f)
            .Rotation(Spine, 0f, 10f).Rotation(Spine, 0.9f, -8f).Rotation(Chest, 0f, 0f)
            .Rotation(Head, 0.9f, -20f, 25f)
            .Rotation(RightUpperArm, 0.9f, -150f, 0f, 30f).Rotation(LeftUpperArm, 0.9f, -140f, 0f, -35f);
        // The legs start bent as in the crouch and straighten out as she lands.
        foreach (var (upper, lower, foot, _) in Legs)
            c.Rotation(upper, 0f, -100f).Rotation(upper, 0.9f, -10f).Rotation(lower, 0f, 118f).Rotation(lower, 0.9f, 10f).Rotation(foot, 0.9f, 0f);
        return c;
    }
}
