using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>
/// Builds procedural humanoids: a skeleton of nodes named after their <see cref="HumanBone"/>
/// roles under a parent node, and body parts as child objects of the bones (each part moves
/// rigidly with its bone). Works in a live scene and inside an object template alike: the
/// caller passes how objects are created (<see cref="RigObjects"/>).
/// </summary>
public static partial class HumanoidRigBuilder
{
    /// <summary>The name of the head's mesh object.</summary>
    public const string FaceName = "Face";

    /// <summary>The skeleton alone, standing on <paramref name="parent"/>'s origin facing its +Z; its parts will be shaped from <paramref name="meshes"/>.</summary>
    public static HumanoidRig BuildSkeleton(SceneNode parent, CreateChild create, HumanoidProportions p, HumanoidMeshes meshes)
    {
        var rig = new HumanoidRig(parent, p, create, meshes);
        var hips = Bone(rig, HumanBone.Hips, parent, new Vector3(0, p.HipHeight, 0));
        var spine = Bone(rig, HumanBone.Spine, hips, new Vector3(0, p.Spine, 0));
        var chest = Bone(rig, HumanBone.Chest, spine, new Vector3(0, p.Chest, 0));
        var neck = Bone(rig, HumanBone.Neck, chest, new Vector3(0, p.Neck, 0));
        Bone(rig, HumanBone.Head, neck, new Vector3(0, p.NeckLength, 0));
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var left = side < 0f;
            var upperArm = Bone(rig, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest,
                new Vector3(side * p.ShoulderWidth * 0.5f, p.Neck - p.ShoulderDrop, 0));
            var lowerArm = Bone(rig, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upperArm, new Vector3(0, -p.UpperArm, 0));
            Bone(rig, left ? HumanBone.LeftHand : HumanBone.RightHand, lowerArm, new Vector3(0, -p.LowerArm, 0));
            var upperLeg = Bone(rig, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips,
                new Vector3(side * p.HipWidth * 0.5f, -p.HipDrop, 0));
            var lowerLeg = Bone(rig, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, upperLeg, new Vector3(0, -p.UpperLeg, 0));
            Bone(rig, left ? HumanBone.LeftFoot : HumanBone.RightFoot, lowerLeg, new Vector3(0, -p.LowerLeg, 0));
        }
        return rig;
    }

    /// <summary>Adds an object with a mesh to a bone, posed in the bone's space.</summary>
    public static MeshRenderer AddPart(HumanoidRig rig, SceneNode bone, string name, Mesh mesh, Material material,
        Vector3 localPosition, Vector3? localScale = null, Quaternion? localRotation = null)
    {
        var part = rig.Create(name, bone);
        part.Node.LocalPosition = localPosition;
        part.Node.LocalScale = localScale ?? Vector3.One;
        part.Node.LocalRotation = localRotation ?? Quaternion.Identity;
        var renderer = part.AddBehaviour<MeshRenderer>(r => { r.mesh = mesh; r.Material = material; });
        rig.Renderers.Add(renderer);
        return renderer;
    }

    /// <summary>A capsule of <paramref name="length"/> hanging from the bone along its −Y.</summary>
    public static MeshRenderer AddLimb(HumanoidRig rig, SceneNode bone, string name, float length, float thickness, Material material)
    {
        var radius = thickness * 0.5f;
        var mesh = Primitives.Capsule(radius, MathF.Max(0f, length - thickness), 12, 8, name);
        return AddPart(rig, bone, name, mesh, material, new Vector3(0, -length * 0.5f, 0));
    }

    /// <summary>An ellipsoid of full sizes <paramref name="size"/> centred at <paramref name="centre"/> in the bone's space.</summary>
    public static MeshRenderer AddEllipsoid(HumanoidRig rig, SceneNode bone, string name, Vector3 size, Vector3 centre, Material material, Quaternion? rotation = null)
    {
        var r = AddPart(rig, bone, name, rig.Meshes.UnitSphere, material, centre, size, rotation);
        r.lods = rig.Meshes.UnitSphereLods;
        return r;
    }

    private static SceneNode Bone(HumanoidRig rig, HumanBone role, SceneNode parent, Vector3 offset)
    {
        var node = rig.Create(HumanBones.NameOf(role), parent).Node;
        node.LocalPosition = offset;
        rig.Set(role, node);
        return node;
    }
}
