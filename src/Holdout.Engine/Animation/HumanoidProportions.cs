namespace Holdout.Engine.Animation;

/// <summary>
/// Sizes of a procedural humanoid, metres. Bone offsets follow from them; the rest pose stands
/// upright facing +Z with the arms hanging and every bone's local rotation the identity, so a
/// clip's rotations read as turns away from that pose.
/// </summary>
public sealed record HumanoidProportions
{
    public float HipWidth { get; init; } = 0.18f;
    /// <summary>From the hips bone down to the hip joints.</summary>
    public float HipDrop { get; init; } = 0.05f;
    public float UpperLeg { get; init; } = 0.42f;
    public float LowerLeg { get; init; } = 0.42f;
    /// <summary>From the ankle to the sole.</summary>
    public float FootHeight { get; init; } = 0.07f;
    public float FootLength { get; init; } = 0.22f;
    /// <summary>Hips to spine, spine to chest, chest to neck, neck to head.</summary>
    public float Spine { get; init; } = 0.12f;
    public float Chest { get; init; } = 0.14f;
    public float Neck { get; init; } = 0.22f;
    public float NeckLength { get; init; } = 0.08f;
    public float ShoulderWidth { get; init; } = 0.34f;
    /// <summary>How far below the neck bone the shoulders sit.</summary>
    public float ShoulderDrop { get; init; } = 0.03f;
    public float UpperArm { get; init; } = 0.27f;
    public float LowerArm { get; init; } = 0.25f;
    public float Hand { get; init; } = 0.09f;
    /// <summary>Diameter of the head.</summary>
    public float HeadSize { get; init; } = 0.24f;

    public float ArmThickness { get; init; } = 0.07f;
    public float LegThickness { get; init; } = 0.11f;
    /// <summary>Width and depth of the chest; the waist and hips scale from them.</summary>
    public float TorsoWidth { get; init; } = 0.3f;
    public float TorsoDepth { get; init; } = 0.18f;
    public float WaistWidth { get; init; } = 0.25f;
    public float PelvisWidth { get; init; } = 0.3f;

    /// <summary>Height of the hips bone above the soles.</summary>
    public float HipHeight => HipDrop + UpperLeg + LowerLeg + FootHeight;

    /// <summary>Soles to the top of the head.</summary>
    public float Height => HipHeight + Spine + Chest + Neck + NeckLength + HeadSize;

    /// <summary>Every length multiplied by <paramref name="factor"/>.</summary>
    public HumanoidProportions Scaled(float factor) => new()
    {
        HipWidth = HipWidth * factor, HipDrop = HipDrop * factor, UpperLeg = UpperLeg * factor, LowerLeg = LowerLeg * factor,
        FootHeight = FootHeight * factor, FootLength = FootLength * factor, Spine = Spine * factor, Chest = Chest * factor,
        Neck = Neck * factor, NeckLength = NeckLength * factor, ShoulderWidth = ShoulderWidth * factor,
        ShoulderDrop = ShoulderDrop * factor, UpperArm = UpperArm * factor, LowerArm = LowerArm * factor, Hand = Hand * factor,
        HeadSize = HeadSize * factor, ArmThickness = ArmThickness * factor, LegThickness = LegThickness * factor,
        TorsoWidth = TorsoWidth * factor, TorsoDepth = TorsoDepth * factor, WaistWidth = WaistWidth * factor,
        PelvisWidth = PelvisWidth * factor,
    };
}
