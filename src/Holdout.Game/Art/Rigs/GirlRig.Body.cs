/*
 * Builds the girl's body as a single skinned mesh out of cross-section rings. AddBody lays out one
 * trunk profile from the waist's surroundings up into the neck, then runs the same arm, leg and
 * shoe profiles once per side, gathering all of it in one SkinnedParts. The measures are multiples
 * of the rig's proportions, adjusted by the waist, sleeve and legwear values of the looks, and
 * each ring's slot picks its material. Rig and Materials must be set before the call, and the
 * finished renderer is added to SkinRenderers.
 */
using System.Numerics;
using Holdout.Engine.Animation;

namespace Holdout.Game.Art.Rigs;

public sealed partial class GirlRig
{
    /// <summary>The body mesh's slots: bare skin, her top (and sleeves), her legwear (and shorts), her shoes.</summary>
    private const int SkinSlot = 0, TopSlot = 1, LegwearSlot = 2, ShoeSlot = 3;

    /// <summary>
    /// Her whole body as one skinned mesh on the object "Body": a slim trunk with a narrow waist
    /// and hips, a neck into the head, arms ending in hands, legs into shoes; the top, sleeves and
    /// legwear are bands of it, as long as her looks say.
    /// </summary>
    private void AddBody(GirlLooks looks)
    {
        var rig = Rig;
        var p = rig.Proportions;
        var body = rig.Create("Body", rig.Parent);
        // Four slots, matching the constants SkinSlot to ShoeSlot; a fifth material would need
        // this count, a constant and the material list below changed together.
        var parts = new SkinnedParts(body.Node, 4);

        // Half measures, as the rings are sized from the centre outwards. The waist factor enters
        // only ww, so it reshapes the two rings built on it and leaves hips and shoulders alone.
        float pw = p.PelvisWidth * 0.5f, ww = p.WaistWidth * 0.5f * looks.Waist, tw = p.TorsoWidth * 0.5f, td = p.TorsoDepth * 0.5f, sw = p.ShoulderWidth * 0.5f;
        var chest = p.Spine + p.Chest;
        var neck = chest + p.Neck;
        var neckRadius = p.HeadSize * 0.13f;
        // Rings run from the bottom up, so heights must keep rising. The lowest two take the
        // legwear slot and form the shorts; the top gives way to skin just under the neck.
        ReadOnlySpan<TrunkRing> trunk =
        [
            new(-p.HipDrop - p.UpperLeg * 0.12f, pw * 0.5f, td * 0.5f, td * 0.55f, LegwearSlot),
            new(-p.HipDrop * 0.7f, pw * 0.94f, td * 0.85f, td * 1.02f, LegwearSlot),
            new(p.Spine * 0.15f, pw * 0.98f, td * 0.86f, td * 0.95f, TopSlot),
            new(p.Spine * 0.85f, ww, td * 0.72f, td * 0.76f, TopSlot),
            new(p.Spine + p.Chest * 0.45f, ww * 1.06f, td * 0.76f, td * 0.78f, TopSlot),
            new(chest + p.Neck * 0.25f, tw * 0.9f, td * 0.84f, td * 0.82f, TopSlot),
            new(chest + p.Neck * 0.55f, tw * 0.98f, td * 0.88f, td * 0.82f, TopSlot),
            new(chest + p.Neck * 0.8f, sw * 0.98f, td * 0.7f, td * 0.7f, TopSlot),
            new(chest + p.Neck * 0.96f, sw * 0.6f, td * 0.46f, td * 0.5f, SkinSlot),
            new(neck + 0.005f, neckRadius * 1.2f, neckRadius * 1.1f, neckRadius * 1.1f, SkinSlot),
            new(neck + p.NeckLength * 0.6f, neckRadius, neckRadius, neckRadius, SkinSlot, 0.004f),
            new(neck + p.NeckLength + p.HeadSize * 0.18f, neckRadius * 0.95f, neckRadius, neckRadius, SkinSlot, 0.01f),
        ];
        BodyLoft.Trunk(parts, rig, trunk);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var left = side < 0f;
            var a = p.ArmThickness * 0.5f;
            var arm = p.UpperArm + p.LowerArm;
            // Sleeve length is rounded to whole rings. With upper and lower arm both 1 long,
            // Sleeves 0.3 gives 0.6, so the rings at 0 and 0.35 are covered and the one at 0.75 is
            // bare.
            var sleeve = looks.Sleeves * arm;
            int Sleeve(float down) => down < sleeve ? TopSlot : SkinSlot;
            var inward = new Vector3(-side * a * 0.9f, a * 0.6f, 0f);
            // Distances run down from the shoulder, with the wrist at arm and the hand beyond it
            // always skin. The first ring lies above the shoulder but asks for Sleeve(0f): its own
            // negative distance would count as covered even when Sleeves is 0.
            ReadOnlySpan<LimbRing> armRings =
            [
                new(-a * 0.8f, a * 1.0f, a, a, Sleeve(0f), inward),
                new(0f, a * 1.12f, a * 1.05f, a * 1.05f, Sleeve(0f)),
                new(p.UpperArm * 0.35f, a * 0.98f, a * 0.95f, a * 0.95f, Sleeve(p.UpperArm * 0.35f)),
                new(p.UpperArm * 0.75f, a * 0.84f, a * 0.84f, a * 0.84f, Sleeve(p.UpperArm * 0.75f)),
                new(p.UpperArm, a * 0.74f, a * 0.76f, a * 0.76f, Sleeve(p.UpperArm)),
                new(p.UpperArm + p.LowerArm * 0.25f, a * 0.8f, a * 0.82f, a * 0.82f, Sleeve(p.UpperArm + p.LowerArm * 0.25f)),
                new(p.UpperArm + p.LowerArm * 0.8f, a * 0.58f, a * 0.64f, a * 0.64f, Sleeve(p.UpperArm + p.LowerArm * 0.8f)),
                new(arm, a * 0.46f, a * 0.6f, a * 0.6f, SkinSlot),
                new(arm + p.Hand * 0.3f, a * 0.4f, a * 0.95f, a * 0.9f, SkinSlot),
                new(arm + p.Hand * 0.72f, a * 0.36f, a * 0.85f, a * 0.8f, SkinSlot),
                new(arm + p.Hand * 1.02f, a * 0.24f, a * 0.5f, a * 0.45f, SkinSlot),
            ];
            BodyLoft.Limb(parts, rig[HumanBone.Chest], rig[left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm],
                rig[left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm], rig[left ? HumanBone.LeftHand : HumanBone.RightHand],
                p.UpperArm, p.LowerArm, armRings, a * 1.3f);

            var l = p.LegThickness * 0.5f;
            var leg = p.UpperLeg + p.LowerLeg;
            // LegwearTop is measured up from the ankle but rings count down from the hip, hence
            // the inversion: 0.45 starts the legwear 55% of the way down. At 1 the start is 0, and
            // the >= still includes the hip ring.
            var stockings = leg * (1f - looks.LegwearTop);
            int Legwear(float down) => down >= stockings ? LegwearSlot : SkinSlot;
            // The ring above the hip is always legwear, continuing the trunk's shorts, and so are
            // the ankle rings, however low LegwearTop is.
            ReadOnlySpan<LimbRing> legRings =
            [
                new(-l * 1.1f, l * 0.9f, l * 0.9f, l * 0.9f, LegwearSlot, new Vector3(-side * l * 0.2f, 0f, 0f)),
                new(0f, l * 1.04f, l * 1.0f, l * 1.08f, Legwear(0f)),
                new(p.UpperLeg * 0.3f, l * 0.98f, l * 0.95f, l * 1.0f, Legwear(p.UpperLeg * 0.3f)),
                new(p.UpperLeg * 0.7f, l * 0.78f, l * 0.8f, l * 0.8f, Legwear(p.UpperLeg * 0.7f)),
                new(p.UpperLeg, l * 0.62f, l * 0.66f, l * 0.62f, Legwear(p.UpperLeg)),
                new(p.UpperLeg + p.LowerLeg * 0.25f, l * 0.66f, l * 0.6f, l * 0.8f, Legwear(p.UpperLeg + p.LowerLeg * 0.25f)),
                new(p.UpperLeg + p.LowerLeg * 0.7f, l * 0.46f, l * 0.48f, l * 0.5f, Legwear(p.UpperLeg + p.LowerLeg * 0.7f)),
                new(leg, l * 0.36f, l * 0.38f, l * 0.4f, LegwearSlot),
                new(leg + p.FootHeight * 0.5f, l * 0.34f, l * 0.36f, l * 0.36f, LegwearSlot),
            ];
            BodyLoft.Limb(parts, rig[HumanBone.Hips], rig[left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg],
                rig[left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg], rig[left ? HumanBone.LeftFoot : HumanBone.RightFoot],
                p.UpperLeg, p.LowerLeg, legRings, l * 1.1f);
            BodyLoft.Shoe(parts, rig[left ? HumanBone.LeftFoot : HumanBone.RightFoot], p.FootLength, p.LegThickness * 0.72f, p.FootHeight * 1.1f, ShoeSlot);
        }

        var m = Materials;
        // The list's order is the slot order: skin, top, legwear, shoes. Swapping entries would
        // recolour the wrong bands.
        var renderer = BodyLoft.Attach(rig, body, parts, "GirlBody", [m.Skin, m.Top, m.Legwear, m.Shoes]);
        SkinRenderers.Add(renderer);
    }
}
