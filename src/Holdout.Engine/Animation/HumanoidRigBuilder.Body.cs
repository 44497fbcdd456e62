using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>The materials of a default humanoid body; parts without their own material take the skin's.</summary>
public sealed record HumanoidMaterials(Material Skin)
{
    /// <summary>Chest and waist.</summary>
    public Material? Top { get; init; }
    /// <summary>Pelvis and thighs.</summary>
    public Material? Bottom { get; init; }
    public Material? UpperArms { get; init; }
    public Material? LowerLegs { get; init; }
    public Material? Feet { get; init; }
}

/// <summary>Parts of the default body a caller builds itself instead.</summary>
[Flags]
public enum HumanoidParts
{
    None = 0,
    Head = 1,
    Arms = 2,
    Legs = 4,
    Torso = 8,
}

public static partial class HumanoidRigBuilder
{
    /// <summary>
    /// A skeleton with a default body: ellipsoid torso pieces, capsule limbs, hands, feet and a
    /// head named <see cref="FaceName"/>. Parts in <paramref name="omit"/> are left for the caller.
    /// </summary>
    public static HumanoidRig Build(SceneNode parent, CreateChild create, HumanoidProportions p, HumanoidMaterials m, HumanoidMeshes meshes, HumanoidParts omit = HumanoidParts.None)
    {
        var rig = BuildSkeleton(parent, create, p, meshes);
        if ((omit & HumanoidParts.Torso) == 0) AddTorso(rig, m);
        if ((omit & HumanoidParts.Head) == 0) AddHead(rig, m.Skin);
        if ((omit & HumanoidParts.Arms) == 0) AddArms(rig, m);
        if ((omit & HumanoidParts.Legs) == 0) AddLegs(rig, m);
        return rig;
    }

    /// <summary>Pelvis, waist and chest as overlapping ellipsoids (so the trunk reads as one shape), and the neck.</summary>
    public static void AddTorso(HumanoidRig rig, HumanoidMaterials m)
    {
        var p = rig.Proportions;
        var top = m.Top ?? m.Skin;
        AddEllipsoid(rig, rig[HumanBone.Hips], "PelvisMesh", new Vector3(p.PelvisWidth, p.HipDrop * 2.4f + p.Spine * 1.1f, p.TorsoDepth * 0.95f),
            new Vector3(0, p.Spine * 0.1f, -0.005f), m.Bottom ?? m.Skin);
        AddEllipsoid(rig, rig[HumanBone.Spine], "WaistMesh", new Vector3(p.WaistWidth * 1.05f, p.Chest * 2.5f, p.TorsoDepth * 0.88f),
            new Vector3(0, p.Chest * 0.55f, 0), top);
        AddEllipsoid(rig, rig[HumanBone.Chest], "ChestMesh", new Vector3(p.TorsoWidth, p.Neck * 1.5f, p.TorsoDepth),
            new Vector3(0, p.Neck * 0.42f, 0), top);
        AddLimb(rig, rig[HumanBone.Neck], "NeckMesh", p.NeckLength + p.HeadSize * 0.25f, p.HeadSize * 0.3f, m.Skin)
            .Node.LocalPosition = new Vector3(0, (p.NeckLength + p.HeadSize * 0.25f) * 0.5f, 0);
    }

    /// <summary>
    /// The head: an ellipsoid a little taller than wide, sitting on the head bone. Its mesh is its
    /// own (not shared), so shapes can be added to the face of one character.
    /// </summary>
    public static MeshRenderer AddHead(HumanoidRig rig, Material skin)
    {
        var s = rig.Proportions.HeadSize;
        return AddPart(rig, rig[HumanBone.Head], FaceName, Primitives.Sphere(0.5f, 24, 16, FaceName), skin,
            new Vector3(0, s * 0.48f, 0.01f * s), new Vector3(s * 0.92f, s, s * 0.95f));
    }

    public static void AddArms(HumanoidRig rig, HumanoidMaterials m)
    {
        var p = rig.Proportions;
        foreach (var (upper, lower, hand) in Arms)
        {
            AddLimb(rig, rig[upper], upper + "Mesh", p.UpperArm, p.ArmThickness, m.UpperArms ?? m.Skin);
            AddLimb(rig, rig[lower], lower + "Mesh", p.LowerArm, p.ArmThickness * 0.85f, m.Skin);
            AddEllipsoid(rig, rig[hand], hand + "Mesh", new Vector3(p.ArmThickness * 0.75f, p.Hand, p.ArmThickness * 1.1f),
                new Vector3(0, -p.Hand * 0.45f, 0), m.Skin);
        }
    }

    public static void AddLegs(HumanoidRig rig, HumanoidMaterials m)
    {
        var p = rig.Proportions;
        foreach (var (upper, lower, foot) in Legs)
        {
            AddLimb(rig, rig[upper], upper + "Mesh", p.UpperLeg + p.LegThickness * 0.3f, p.LegThickness, m.Bottom ?? m.Skin);
            AddLimb(rig, rig[lower], lower + "Mesh", p.LowerLeg, p.LegThickness * 0.8f, m.LowerLegs ?? m.Skin);
            var size = new Vector3(p.LegThickness * 0.8f, p.FootHeight * 1.2f, p.FootLength);
            AddPart(rig, rig[foot], foot + "Mesh", rig.Meshes.FootBox, m.Feet ?? m.Skin, new Vector3(0, -p.FootHeight * 0.5f, p.FootLength * 0.3f), size);
        }
    }

    private static readonly (HumanBone, HumanBone, HumanBone)[] Arms =
    [
        (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
        (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
    ];

    private static readonly (HumanBone, HumanBone, HumanBone)[] Legs =
    [
        (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
    ];
}
