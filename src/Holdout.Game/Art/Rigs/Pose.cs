using System.Numerics;
using Holdout.Engine.Animation;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// A humanoid key pose for authoring clips: Euler angles in degrees per bone (turns away from the
/// rig's rest pose: arms and legs hanging, everything facing +Z) and optionally the hips' local
/// position. For a hanging limb a negative pitch swings it forward; for the spine, neck and head
/// a positive pitch leans them forward; a positive roll moves a hanging limb towards +X.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<HumanBone, Vector3> angles = new();

    public Vector3? Hips { get; private set; }

    public Pose Set(HumanBone bone, float x, float y = 0f, float z = 0f)
    {
        angles[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Sets a left bone and mirrors it onto the right (yaw and roll change sign).</summary>
    public Pose Both(HumanBone left, float x, float y = 0f, float z = 0f) =>
        Set(left, x, y, z).Set(Mirror(left), x, -y, -z);

    public Pose At(Vector3 hips)
    {
        Hips = hips;
        return this;
    }

    /// <summary>A copy with some bones changed.</summary>
    public Pose With(Action<Pose> change)
    {
        var copy = new Pose { Hips = Hips };
        foreach (var (bone, a) in angles) copy.angles[bone] = a;
        change(copy);
        return copy;
    }

    /// <summary>Writes every bone of this pose as keys at <paramref name="time"/>.</summary>
    public void Key(ClipBuilder clip, float time)
    {
        foreach (var (bone, a) in angles) clip.Rotation(bone, time, a.X, a.Y, a.Z);
        if (Hips is { } hips) clip.Position(HumanBone.Hips, time, hips);
    }

    private static HumanBone Mirror(HumanBone left) => left switch
    {
        HumanBone.LeftUpperArm => HumanBone.RightUpperArm,
        HumanBone.LeftLowerArm => HumanBone.RightLowerArm,
        HumanBone.LeftHand => HumanBone.RightHand,
        HumanBone.LeftUpperLeg => HumanBone.RightUpperLeg,
        HumanBone.LeftLowerLeg => HumanBone.RightLowerLeg,
        HumanBone.LeftFoot => HumanBone.RightFoot,
        _ => throw new ArgumentException($"{left} has no mirror.", nameof(left)),
    };
}
