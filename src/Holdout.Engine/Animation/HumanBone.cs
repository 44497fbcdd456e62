namespace Holdout.Engine.Animation;

/// <summary>The bones of a humanoid skeleton that code looks up by role rather than by node name.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

public static class HumanBones
{
    public const int Count = (int)HumanBone.RightFoot + 1;

    private static readonly string[] names = Enum.GetNames<HumanBone>();

    /// <summary>The node name the humanoid rig builder gives the bone (the role's own name).</summary>
    public static string NameOf(HumanBone bone) => names[(int)bone];

    public static bool TryParse(string name, out HumanBone bone) => Enum.TryParse(name, ignoreCase: false, out bone) && Enum.IsDefined(bone);
}
