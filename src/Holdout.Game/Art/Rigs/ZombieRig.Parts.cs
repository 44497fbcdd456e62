using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

public sealed partial class ZombieRig
{
    /// <summary>
    /// The head as one object on the head bone: a lofted skull with a heavy brow and a jutting jaw,
    /// a gaping mouth (glowing acid on the spitter), a wound where it tore from the neck, and sunken glowing eyes.
    /// </summary>
    private SceneObject AddHead()
    {
        var part = Rig.Create("HeadPart", Rig[HumanBone.Head]);
        var face = Rig.Create(HumanoidRigBuilder.FaceName, part.Node);
        AddRenderer(face, "Head", "ZombieHead", Slots, LoftHead, materials);
        var eyes = Rig.Create("Eyes", part.Node);
        // Sunk in the skull, they cast no shadow of their own.
        AddRenderer(eyes, "Eyes", "ZombieEyes", 1, LoftEyes, [Eyes]).castShadows = false;
        return part;
    }

    private void LoftHead(SkinnedParts parts, SceneNode face)
    {
        var s = Rig.Proportions.HeadSize;
        var weight = parts.Rigid(face);
        var jut = Looks.Build == ZombieBuild.Brute ? 1.3f : 1f;
        ReadOnlySpan<(float Y, float W, float F, float B, float Z)> skull =
        [
            (0.02f, 0.22f, 0.2f, 0.2f, 0f), (0.1f, 0.3f, 0.36f * jut, 0.22f, 0.04f), (0.24f, 0.36f, 0.42f * jut, 0.3f, 0.03f),
            (0.42f, 0.42f, 0.45f, 0.42f, 0f), (0.57f, 0.45f, 0.5f, 0.46f, 0f), (0.75f, 0.42f, 0.4f, 0.45f, -0.02f),
            (0.87f, 0.35f, 0.33f, 0.38f, -0.03f), (0.97f, 0.2f, 0.19f, 0.22f, -0.03f),
        ];
        var sections = new Section[skull.Length];
        for (var i = 0; i < skull.Length; i++)
        {
            var r = skull[i];
            sections[i] = new Section(new Vector3(0f, r.Y * s, r.Z * s), r.W * s, r.F * s, r.B * s, weight, SkinSlot);
        }
        // Torn scalp: patches of raw flesh.
        parts.Loft(sections, 14, slotOf: (band, k) => band >= 4 && Tear(band, k, 23) > 0.86f ? WoundSlot : SkinSlot, startSlot: WoundSlot);
        var mouth = Looks.Build == ZombieBuild.Spitter ? ExtraSlot : WoundSlot;
        Blob(parts, face, new Vector3(0f, s * 0.2f, s * 0.36f * jut), new Vector3(s * 0.17f, s * 0.075f, s * 0.08f), mouth);
    }

    private void LoftEyes(SkinnedParts parts, SceneNode eyes)
    {
        var s = Rig.Proportions.HeadSize;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Blob(parts, eyes, new Vector3(side * s * 0.17f, s * 0.5f, s * 0.41f), new Vector3(s * 0.065f, s * 0.045f, s * 0.04f), 0);
    }

    /// <summary>
    /// An arm as one object on the upper-arm bone: the upper arm in a torn sleeve, and the child
    /// "Forearm", bent forward at a fixed elbow, carrying the forearm, the hand and its claws, with
    /// a wound at its top that shows when it comes off.
    /// </summary>
    private SceneObject AddArm(float side)
    {
        var p = Rig.Proportions;
        var name = side < 0f ? "ArmL" : "ArmR";
        var part = Rig.Create(name, Rig[side < 0f ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm]);
        AddRenderer(part, name, "ZombieUpperArm", Slots, (parts, node) => LoftUpperArm(parts, node, side), materials);

        var forearm = Rig.Create("Forearm", part.Node);
        forearm.Node.LocalPosition = new Vector3(0, -p.UpperArm, 0);
        forearm.Node.LocalRotation = Rotations.FromEuler(-28f, 0f, -side * 8f);
        AddRenderer(forearm, "Forearm" + name, "ZombieForearm", Slots, LoftForearm, materials);
        return part;
    }

    private void LoftUpperArm(SkinnedParts upper, SceneNode arm, float side)
    {
        var p = Rig.Proportions;
        var a = p.ArmThickness * 0.5f;
        var w = upper.Rigid(arm);
        var brute = Looks.Build == ZombieBuild.Brute ? 1.15f : 1f;
        ReadOnlySpan<(float Down, float R)> upperRings = [(-a * 0.6f, 0.85f), (0f, 1.1f * brute), (p.UpperArm * 0.4f, 1.0f * brute), (p.UpperArm * 0.8f, 0.82f), (p.UpperArm + a * 0.5f, 0.72f)];
        var sections = new Section[upperRings.Length];
        for (var i = 0; i < upperRings.Length; i++)
            sections[i] = new Section(new Vector3(0f, -upperRings[i].Down, 0f), a * upperRings[i].R, a * upperRings[i].R, a * upperRings[i].R, w, ShirtSlot);
        var salt = side < 0f ? 31 : 37;
        // Its top is the sleeve's: it shows over the shoulder. The body keeps the wound where it tore away.
        upper.Loft(sections, LimbSidesOf, slotOf: (band, k) => band < 1 ? ShirtSlot : band == 1 ? (Tear(band, k, salt) < 0.6f ? ShirtSlot : SkinSlot) : SkinSlot);
    }

    private void LoftForearm(SkinnedParts lower, SceneNode forearm)
    {
        var p = Rig.Proportions;
        var a = p.ArmThickness * 0.5f;
        var brute = Looks.Build == ZombieBuild.Brute ? 1.15f : 1f;
        var fw = lower.Rigid(forearm);
        var arm = p.LowerArm;
        ReadOnlySpan<(float Down, float W, float D)> lowerRings =
        [
            (-a * 0.4f, 0.7f, 0.7f), (arm * 0.2f, 0.82f * brute, 0.82f * brute), (arm * 0.75f, 0.6f, 0.62f), (arm, 0.48f, 0.6f),
            (arm + p.Hand * 0.35f, 0.42f, 1.0f), (arm + p.Hand * 0.7f, 0.38f, 0.9f),
        ];
        var sections = new Section[lowerRings.Length];
        for (var i = 0; i < lowerRings.Length; i++)
            sections[i] = new Section(new Vector3(0f, -lowerRings[i].Down, 0f), a * lowerRings[i].W, a * lowerRings[i].D, a * lowerRings[i].D, fw, SkinSlot);
        lower.Loft(sections, LimbSidesOf, startSlot: WoundSlot);
        // Claws: long and hooked on the boss.
        var claw = Looks.Build == ZombieBuild.Boss ? 1.8f : 1f;
        for (var f = 0; f < 3; f++)
            Spike(lower, forearm, new Vector3(0f, -(arm + p.Hand * 0.68f), (f - 1) * a * 0.6f),
                Vector3.Normalize(new Vector3(0f, -1f, 0.45f)), p.Hand * 0.65f * claw, a * 0.22f);
    }

    private const int LimbSidesOf = 9;

    /// <summary>
    /// A renderer of the part on <paramref name="obj"/>, its mesh (lofted in the object's space by
    /// <paramref name="loft"/> for the first zombie of these looks) with coarser copies for a zombie far down the street.
    /// </summary>
    private MeshRenderer AddRenderer(SceneObject obj, string part, string meshName, int slots, Action<SkinnedParts, SceneNode> loft, Material[] materials)
    {
        var (mesh, lods) = art.Rigid(Looks, part, meshName, obj.Node, slots, parts => loft(parts, obj.Node));
        var renderer = obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.materials = materials;
            r.lods = lods;
        });
        Rig.Renderers.Add(renderer);
        return renderer;
    }
}
