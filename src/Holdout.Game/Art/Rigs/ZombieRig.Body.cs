using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

public sealed partial class ZombieRig
{
    /// <summary>
    /// The trunk, neck and legs as one skinned mesh on the object "Body": a shirt torn open in
    /// places, trousers ragged at the shins, boots (bare feet on the lean ones), raw wounds where
    /// the arms and the head join (hidden while they are on), and the build's own growths.
    /// </summary>
    private void AddBody()
    {
        var body = Rig.Create("Body", Rig.Parent);
        var built = art.Skinned(Looks, "Body", "ZombieBody", Rig.Parent, body.Node, Slots, LoftBody);
        BodyLoft.Attach(Rig, body, built, materials);
    }

    private void LoftBody(SkinnedParts parts)
    {
        var rig = Rig;
        var p = rig.Proportions;
        var build = Looks.Build;

        float pw = p.PelvisWidth * 0.5f, ww = p.WaistWidth * 0.5f, tw = p.TorsoWidth * 0.5f, td = p.TorsoDepth * 0.5f, sw = p.ShoulderWidth * 0.5f;
        var chest = p.Spine + p.Chest;
        var neck = chest + p.Neck;
        var neckRadius = p.HeadSize * (build == ZombieBuild.Brute ? 0.32f : 0.19f);
        // A hunch carries the upper body forward of the bones; a belly swells the front of the waist.
        var hunch = build switch { ZombieBuild.Brute => 0.09f, ZombieBuild.Lean => 0.05f, ZombieBuild.Boss => 0.03f, _ => 0.035f } * p.Height;
        var belly = build == ZombieBuild.Brute ? 1.3f : 1f;
        var throat = build == ZombieBuild.Spitter ? 1.7f : 1f;
        ReadOnlySpan<TrunkRing> trunk =
        [
            new(-p.HipDrop - p.UpperLeg * 0.1f, pw * 0.55f, td * 0.55f, td * 0.6f, TrousersSlot),
            new(-p.HipDrop * 0.6f, pw * 0.95f, td * 0.9f, td * 1.0f, TrousersSlot),
            new(p.Spine * 0.2f, pw * 0.96f, td * 0.9f * belly, td * 0.92f, TrousersSlot),
            new(p.Spine * 0.8f, ww, td * 0.92f * belly, td * 0.85f, ShirtSlot, hunch * 0.2f),
            new(p.Spine + p.Chest * 0.5f, ww * 1.06f, td * 0.92f * belly, td * 0.88f, ShirtSlot, hunch * 0.4f),
            new(chest + p.Neck * 0.3f, tw * 0.95f, td * 0.95f, td * 0.95f, ShirtSlot, hunch * 0.6f),
            new(chest + p.Neck * 0.6f, tw, td, td * 1.05f, ShirtSlot, hunch * 0.8f),
            new(chest + p.Neck * 0.86f, sw * 0.95f, td * 0.78f, td * 0.9f, ShirtSlot, hunch),
            new(chest + p.Neck * 0.99f, sw * 0.55f, td * 0.55f, td * 0.65f, SkinSlot, hunch),
            new(neck + 0.005f, neckRadius * 1.25f, neckRadius * 1.2f * throat, neckRadius * 1.2f, SkinSlot, hunch * 0.9f),
            new(neck + p.NeckLength * 0.6f, neckRadius, neckRadius * throat, neckRadius, SkinSlot, hunch * 0.7f),
            new(neck + p.NeckLength + p.HeadSize * 0.12f, neckRadius * 0.9f, neckRadius, neckRadius, SkinSlot, hunch * 0.6f),
        ];
        TornTrunk(parts, rig, trunk);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var left = side < 0f;
            var l = p.LegThickness * 0.5f;
            var leg = p.UpperLeg + p.LowerLeg;
            ReadOnlySpan<LimbRing> legRings =
            [
                new(-l * 1.1f, l * 0.9f, l * 0.9f, l * 0.9f, TrousersSlot, new Vector3(-side * l * 0.2f, 0f, 0f)),
                new(0f, l * 1.06f, l * 1.0f, l * 1.1f, TrousersSlot),
                new(p.UpperLeg * 0.4f, l * 0.95f, l * 0.95f, l * 1.0f, TrousersSlot),
                new(p.UpperLeg, l * 0.72f, l * 0.76f, l * 0.72f, TrousersSlot),
                new(p.UpperLeg + p.LowerLeg * 0.3f, l * 0.72f, l * 0.7f, l * 0.85f, TrousersSlot),
                new(p.UpperLeg + p.LowerLeg * 0.7f, l * 0.52f, l * 0.52f, l * 0.56f, TrousersSlot),
                new(leg, l * 0.42f, l * 0.42f, l * 0.45f, SkinSlot),
                new(leg + p.FootHeight * 0.5f, l * 0.4f, l * 0.4f, l * 0.4f, SkinSlot),
            ];
            var salt = left ? 11 : 17;
            // The trousers end in a ragged edge at the shin, torn higher on one leg.
            var ragged = left ? 4 : 3;
            var bandSlots = legRings.ToArray().Select(r => r.Slot).ToArray();
            BodyLoft.Limb(parts, rig[HumanBone.Hips], rig[left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg],
                rig[left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg], rig[left ? HumanBone.LeftFoot : HumanBone.RightFoot],
                p.UpperLeg, p.LowerLeg, legRings, l * 1.1f, slotOf: (band, k) =>
                    band < ragged ? TrousersSlot : band == ragged ? (Tear(band, k, salt) < 0.55f ? TrousersSlot : SkinSlot) : bandSlots[band]);
            BodyLoft.Shoe(parts, rig[left ? HumanBone.LeftFoot : HumanBone.RightFoot], p.FootLength, p.LegThickness * 0.85f, p.FootHeight * 1.15f,
                build == ZombieBuild.Lean ? SkinSlot : TrousersSlot, toe: build == ZombieBuild.Brute ? 1.2f : 1f);

            // Where the arm joins: raw flesh, inside the shoulder until the arm comes off.
            var shoulder = rig[left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm];
            Blob(parts, shoulder, new Vector3(-side * p.ArmThickness * 0.1f, -p.ArmThickness * 0.1f, 0f), new Vector3(p.ArmThickness * 0.5f), WoundSlot);
        }
        // The neck's stump, inside the head until it comes off.
        Blob(parts, rig[HumanBone.Head], new Vector3(0f, p.HeadSize * 0.06f, hunch * 0.6f), new Vector3(neckRadius * 1.05f, p.HeadSize * 0.08f, neckRadius * 1.05f), WoundSlot);
        Growths(parts, hunch);
    }

    /// <summary>The trunk with its shirt torn: some quads of the shirt's bands show skin or a wound, more towards its hem.</summary>
    private static void TornTrunk(SkinnedParts parts, HumanoidRig rig, ReadOnlySpan<TrunkRing> rings)
    {
        var copy = rings.ToArray();
        BodyLoft.Trunk(parts, rig, rings, (band, k) =>
        {
            var slot = copy[band].Slot;
            if (slot != ShirtSlot) return slot;
            var tear = Tear(band, k, 5);
            var hem = band == 3 ? 0.35f : 0.1f;
            return tear < hem ? SkinSlot : tear > 0.965f ? WoundSlot : ShirtSlot;
        }, endSlot: WoundSlot);
    }

    /// <summary>A small ellipsoid on one bone, in one slot.</summary>
    private static void Blob(SkinnedParts parts, SceneNode bone, Vector3 centre, Vector3 radii, int slot)
    {
        var weight = parts.Rigid(bone);
        ReadOnlySpan<float> heights = [-0.8f, -0.3f, 0.3f, 0.8f];
        var sections = new Section[heights.Length];
        for (var i = 0; i < heights.Length; i++)
        {
            var h = heights[i];
            var r = MathF.Sqrt(1f - h * h);
            sections[i] = new Section(parts.At(bone, centre + new Vector3(0f, h * radii.Y, 0f)), radii.X * r, radii.Z * r, radii.Z * r, weight, slot);
        }
        parts.Loft(sections, 8);
    }

    /// <summary>
    /// What sets the builds apart beyond their sizes: the spitter's acid sac on its back, the
    /// boss's bone spikes along its spine and out of its shoulders, the brute's hump.
    /// </summary>
    private void Growths(SkinnedParts parts, float hunch)
    {
        var p = Rig.Proportions;
        var chest = Rig[HumanBone.Chest];
        var td = p.TorsoDepth * 0.5f;
        switch (Looks.Build)
        {
            case ZombieBuild.Spitter:
                Blob(parts, chest, new Vector3(p.TorsoWidth * 0.08f, p.Neck * 0.45f, -td * 1.05f + hunch * 0.5f),
                    new Vector3(p.TorsoWidth * 0.42f, p.Neck * 0.55f, td * 0.75f), ExtraSlot);
                Blob(parts, chest, new Vector3(-p.TorsoWidth * 0.22f, p.Neck * 0.15f, -td * 0.95f + hunch * 0.3f),
                    new Vector3(p.TorsoWidth * 0.22f, p.Neck * 0.3f, td * 0.45f), ExtraSlot);
                // The swollen acid sac under its chin, which is what a player facing it sees.
                Blob(parts, chest, new Vector3(0f, p.Neck * 0.8f, td * 0.95f + hunch * 0.8f),
                    new Vector3(p.TorsoWidth * 0.3f, p.Neck * 0.32f, td * 0.55f), ExtraSlot);
                break;
            case ZombieBuild.Brute:
                Blob(parts, chest, new Vector3(0f, p.Neck * 0.7f, -td * 0.55f + hunch), new Vector3(p.TorsoWidth * 0.36f, p.Neck * 0.4f, td * 0.6f), SkinSlot);
                break;
            case ZombieBuild.Boss:
                for (var i = 0; i < 4; i++)
                    Spike(parts, chest, new Vector3(0f, p.Neck * (0.1f + 0.25f * i), -td * 0.95f + hunch * (0.3f + 0.2f * i)),
                        Vector3.Normalize(new Vector3(0f, 0.45f, -1f)), p.Neck * (0.45f + 0.12f * (i % 2)), p.ArmThickness * 0.32f);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    Spike(parts, chest, new Vector3(side * p.ShoulderWidth * 0.42f, p.Neck * 0.95f, -td * 0.2f + hunch),
                        Vector3.Normalize(new Vector3(side * 0.5f, 1f, -0.3f)), p.Neck * 0.55f, p.ArmThickness * 0.35f);
                break;
        }
    }

    /// <summary>A cone of bone from <paramref name="root"/> (in <paramref name="bone"/>'s space) along <paramref name="direction"/>.</summary>
    internal static void Spike(SkinnedParts parts, SceneNode bone, Vector3 root, Vector3 direction, float length, float radius)
    {
        var weight = parts.Rigid(bone);
        var across = Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(across, direction);
        var sections = new Section[3];
        for (var i = 0; i < 3; i++)
        {
            var f = i / 2f;
            var r = radius * (1f - f * 0.85f);
            var centre = parts.At(bone, root + direction * (length * f * 0.9f - length * 0.1f));
            sections[i] = new Section(centre, r, r, r, weight, ExtraSlot)
            {
                RightAxis = parts.Direction(bone, across),
                ForwardAxis = parts.Direction(bone, up),
            };
        }
        parts.Loft(sections, 6);
    }
}
