using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>A ring of a trunk: its height above the hips bone, half-width, front and back depth, the slot of the band above it, and a forward shift.</summary>
internal readonly record struct TrunkRing(float Y, float Width, float Front, float Back, int Slot, float Z = 0f);

/// <summary>A ring of a limb: how far down the limb from its first joint, half-width, front and back depth, the slot of the band below it, and a shift.</summary>
internal readonly record struct LimbRing(float Down, float Width, float Front, float Back, int Slot, Vector3 Shift = default);

/// <summary>
/// Lofts a humanoid's trunk and limbs into one skinned mesh over its skeleton, each ring weighted
/// along its bone chain, so the body bends at the joints as one smooth surface.
/// </summary>
internal static class BodyLoft
{
    public const int TrunkSides = 16;
    public const int LimbSides = 10;

    /// <summary>The trunk from the crotch to inside the head: hips, spine, chest, neck and head share it by height.</summary>
    public static void Trunk(SkinnedParts parts, HumanoidRig rig, ReadOnlySpan<TrunkRing> rings, Func<int, int, int>? slotOf = null, int endSlot = -1)
    {
        var p = rig.Proportions;
        var spine = p.Spine;
        var chest = spine + p.Chest;
        var neck = chest + p.Neck;
        var head = neck + p.NeckLength;
        ReadOnlySpan<(SceneNode, float)> joints =
        [
            (rig[HumanBone.Hips], 0f), (rig[HumanBone.Spine], spine), (rig[HumanBone.Chest], chest),
            (rig[HumanBone.Neck], neck), (rig[HumanBone.Head], head),
        ];
        var hips = rig[HumanBone.Hips];
        var sections = new Section[rings.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var r = rings[i];
            sections[i] = new Section(parts.At(hips, new Vector3(0f, r.Y, r.Z)), r.Width, r.Front, r.Back,
                parts.AlongChain(joints, r.Y, p.Chest * 0.45f), r.Slot);
        }
        parts.Loft(sections, TrunkSides, slotOf: slotOf, endSlot: endSlot);
    }

    /// <summary>
    /// A limb hanging from <paramref name="upper"/> (arms and legs hang straight down as built):
    /// <paramref name="parent"/> holds its top, the upper, lower and end bones their stretches.
    /// </summary>
    public static void Limb(SkinnedParts parts, SceneNode parent, SceneNode upper, SceneNode lower, SceneNode end, float upperLength, float lowerLength,
        ReadOnlySpan<LimbRing> rings, float soft, int sides = LimbSides, Func<int, int, int>? slotOf = null)
    {
        ReadOnlySpan<(SceneNode, float)> joints = [(parent, -1f), (upper, soft * 0.4f), (lower, upperLength), (end, upperLength + lowerLength)];
        var sections = new Section[rings.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var r = rings[i];
            sections[i] = new Section(parts.At(upper, new Vector3(0f, -r.Down, 0f) + r.Shift), r.Width, r.Front, r.Back,
                parts.AlongChain(joints, r.Down, soft), r.Slot);
        }
        parts.Loft(sections, sides, slotOf: slotOf);
    }

    /// <summary>A shoe or boot on <paramref name="foot"/>: a rounded loft from heel to toe, its sole on the ground.</summary>
    public static void Shoe(SkinnedParts parts, SceneNode foot, float length, float width, float height, int slot, float toe = 1f)
    {
        ReadOnlySpan<(float Z, float Y, float W, float Up, float Down)> shape =
        [
            (-0.24f, -0.45f, 0.36f, 0.7f, 0.55f), (-0.06f, -0.42f, 0.46f, 1.05f, 0.58f), (0.3f, -0.5f, 0.5f, 0.6f, 0.5f),
            (0.6f, -0.55f, 0.46f * toe, 0.45f, 0.45f), (0.76f, -0.6f, 0.3f * toe, 0.3f, 0.4f),
        ];
        var sections = new Section[shape.Length];
        var weight = parts.Rigid(foot);
        for (var i = 0; i < shape.Length; i++)
        {
            var s = shape[i];
            sections[i] = new Section(parts.At(foot, new Vector3(0f, s.Y * height, s.Z * length)), s.W * width, s.Up * height, s.Down * height, weight, slot)
            {
                ForwardAxis = Vector3.UnitY,
            };
        }
        parts.Loft(sections, 10);
    }

    /// <summary>Adds the finished mesh and its coarser copies as a skinned renderer on a new child of the rig's model node.</summary>
    public static SkinnedMeshRenderer Attach(HumanoidRig rig, SceneObject owner, (Mesh Mesh, MeshLod[] Lods, SceneNode[] Bones) built, Material[] materials)
    {
        var (mesh, lods, bones) = built;
        var renderer = owner.AddBehaviour<SkinnedMeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.materials = materials;
            r.bones = bones;
            r.lods = lods;
        });
        rig.Renderers.Add(renderer);
        return renderer;
    }
}
