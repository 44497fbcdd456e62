using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

public sealed partial class GirlRig
{
    /// <summary>
    /// Her hair as one skinned mesh on the object "Hair" under the head: a cap over the top and back
    /// of the head whose front edge falls into a jagged fringe, and tapering locks along each of the
    /// style's bone chains (side locks, tails, long hair, a bob), so the chains' swing bends them.
    /// </summary>
    private void AddHair(GirlLooks looks, RigArt art)
    {
        var style = looks.HairStyle;
        var head = Rig[HumanBone.Head];
        var s = Rig.Proportions.HeadSize;
        var locks = new List<Lock>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            locks.Add(Chain(head, "HairSide" + Side(side), new Vector3(side * s * 0.41f, s * 0.62f, s * 0.16f), Rotations.FromEuler(0f, 0f, side * 6f),
                2, s * 0.3f, s * 0.16f, Quaternion.Identity, flatten: 0.45f));

        switch (style)
        {
            case HairStyle.TwinTails:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var origin = new Vector3(side * s * 0.48f, s * 0.78f, -s * 0.12f);
                    Part(head, "HairTie" + Side(side), new Vector3(s * 0.16f), origin, Materials.Accent);
                    locks.Add(Chain(head, "HairTail" + Side(side), origin, Rotations.FromEuler(12f, 0f, side * 28f), 4, s * 0.42f, s * 0.3f,
                        Rotations.FromEuler(4f, 0f, -side * 7f)));
                }
                break;
            case HairStyle.Ponytail:
            {
                var origin = new Vector3(0, s * 0.78f, -s * 0.48f);
                Part(head, "HairTie", new Vector3(s * 0.18f), origin, Materials.Accent);
                locks.Add(Chain(head, "HairTail", origin, Rotations.FromEuler(50f, 0f, 0f), 4, s * 0.4f, s * 0.32f, Rotations.FromEuler(-12f, 0f, 0f)));
                break;
            }
            case HairStyle.Straight:
                for (var i = -2; i <= 2; i++)
                    locks.Add(Chain(head, "HairBack" + (i + 2), new Vector3(i * s * 0.17f, s * 0.5f, -s * 0.4f + MathF.Abs(i) * s * 0.05f),
                        Rotations.FromEuler(14f, i * 12f, i * 5f), 4, s * 0.45f, s * 0.36f, Rotations.FromEuler(-3f, 0f, 0f), flatten: 0.35f));
                break;
            case HairStyle.Bob:
                for (var i = 0; i < 7; i++)
                {
                    // Spread round the back half of the head, from one ear to the other.
                    var angle = MathF.PI * (0.5f + i / 6f);
                    var (sin, cos) = MathF.SinCos(angle);
                    var origin = new Vector3(sin * s * 0.42f, s * 0.5f, cos * s * 0.42f - s * 0.05f);
                    locks.Add(Chain(head, "HairBob" + i, origin, Rotations.FromEuler(-14f, angle * Rotations.Rad2Deg, 0f), 2, s * 0.28f, s * 0.32f,
                        Rotations.FromEuler(8f, 0f, 0f), flatten: 0.4f));
                }
                break;
        }

        var owner = Rig.Create("Hair", head);
        var built = art.Skinned(looks, "Hair", "Hair", Rig.Parent, owner.Node, 1, parts =>
        {
            HairCap(parts, head, s);
            var centre = parts.At(head, new Vector3(0f, s * 0.5f, 0f));
            foreach (var l in locks) Strands(parts, head, l, centre);
        });
        HairRenderers.Add(BodyLoft.Attach(Rig, owner, built, [Materials.Hair]));
    }

    /// <summary>A chain's bones with the sizes of the hair that hangs on it.</summary>
    private readonly record struct Lock(SceneNode[] Bones, float Length, float Thickness, float Flatten);

    /// <summary>
    /// A chain of bones whose first child is always the next bone, and nothing else under them, so a
    /// spring simulation of the chain picks up no other node.
    /// </summary>
    private Lock Chain(SceneNode parent, string name, Vector3 origin, Quaternion rootRotation, int segments, float length, float thickness,
        Quaternion bend, float flatten = 1f)
    {
        var node = parent;
        var bones = new SceneNode[segments];
        for (var i = 0; i < segments; i++)
        {
            var bone = Rig.Create(name + i, node);
            bone.Node.LocalPosition = i == 0 ? origin : new Vector3(0, -length, 0);
            bone.Node.LocalRotation = i == 0 ? rootRotation : bend;
            if (i == 0) HairRoots.Add(bone.Node);
            bones[i] = node = bone.Node;
        }
        return new Lock(bones, length, thickness, flatten);
    }

    /// <summary>
    /// The cap: an ellipsoid a little larger than the head, its front below the hairline pulled in
    /// under the face, the hairline notched into a fringe and dropping at the temples.
    /// </summary>
    private static void HairCap(SkinnedParts parts, SceneNode head, float s)
    {
        const int stacks = 14, slices = 36;
        var b = parts.Builder;
        var weight = parts.Rigid(head);
        var centre = new Vector3(0f, s * 0.5f, -s * 0.015f);
        var radii = new Vector3(0.5f, 0.535f, 0.52f) * s;
        Span<int> starts = stackalloc int[stacks - 1];
        var top = b.Vertex(parts.At(head, centre + new Vector3(0f, radii.Y, 0f)), weight);
        for (var i = 1; i < stacks; i++)
        {
            starts[i - 1] = b.VertexCount;
            var phi = MathF.PI * i / stacks;
            for (var k = 0; k < slices; k++)
            {
                var theta = 2f * MathF.PI * k / slices;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                var local = centre + unit * radii;
                if (Tucked(unit, theta)) local = centre + unit * radii * 0.8f;
                b.Vertex(parts.At(head, local), weight);
            }
        }
        var bottom = b.Vertex(parts.At(head, centre - new Vector3(0f, radii.Y * 0.8f, 0f)), weight);
        var middle = parts.At(head, centre);
        b.Tube(starts, slices, (_, _) => 0, _ => middle);
        b.Cap(0, starts[0], slices, top, middle);
        b.Cap(0, starts[^1], slices, bottom, middle);
    }

    /// <summary>Whether a point of the cap (unit direction from its centre) lies over the face or under the chin, where no hair grows.</summary>
    private static bool Tucked(Vector3 unit, float theta)
    {
        if (unit.Y < -0.55f) return true;
        if (unit.Z <= 0.1f) return false;
        // The hairline: a jagged fringe above the eyes, lower towards the temples.
        var across = MathF.Abs(unit.X);
        var fringe = 0.12f - 0.2f * MathF.Abs(MathF.Sin(theta * 6f)) - across * across * 1.2f;
        return unit.Y < fringe;
    }

    /// <summary>
    /// Tapering locks along a chain: two or three strands side by side, each a flattened loft that
    /// follows the chain's bones (weighted along them, the head holding the roots) and ends in a point.
    /// </summary>
    private static void Strands(SkinnedParts parts, SceneNode head, Lock l, Vector3 headCentre)
    {
        var bones = l.Bones;
        var total = l.Length * (bones.Length + 0.3f);
        var joints = new (SceneNode, float)[bones.Length + 1];
        joints[0] = (head, -1f);
        for (var i = 0; i < bones.Length; i++) joints[i + 1] = (bones[i], i * l.Length + l.Length * 0.15f);
        var strands = l.Flatten >= 0.9f ? 3 : 2;
        const int rings = 9;
        var sections = new Section[rings];
        for (var strand = 0; strand < strands; strand++)
        {
            var spread = strands == 1 ? 0f : (strand / (strands - 1f) - 0.5f);
            var reach = total * (1f - 0.12f * MathF.Abs(spread) * 2f - 0.05f * strand);
            for (var r = 0; r < rings; r++)
            {
                var f = (float)r / (rings - 1);
                var along = f * reach;
                var bone = Math.Min((int)(along / l.Length), bones.Length - 1);
                var local = new Vector3(0f, -(along - bone * l.Length), 0f);
                var point = parts.At(bones[bone], local);
                var direction = parts.At(bones[bone], local - Vector3.UnitY * 0.01f) - point;
                direction = Vector3.Normalize(direction);
                var outward = point - headCentre;
                outward = Vector3.Normalize(outward - direction * Vector3.Dot(outward, direction) + new Vector3(0f, 0f, -1e-3f));
                var across = Vector3.Normalize(Vector3.Cross(direction, outward));
                // Fuller a little below the root, then narrowing to the tip.
                var width = l.Thickness * 0.5f * (strands == 3 ? 0.62f : 0.7f) * (0.8f + 0.5f * MathF.Sin(MathF.Min(f * 4f, 1f) * MathF.PI * 0.5f)) * (1f - 0.88f * MathF.Pow(f, 1.4f));
                var centre = point + across * (spread * l.Thickness * 0.55f) + outward * (0.1f * l.Thickness * MathF.Abs(spread));
                var depth = width * l.Flatten;
                sections[r] = new Section(centre, width, depth, depth, parts.AlongChain(joints, along, l.Length * 0.3f))
                {
                    RightAxis = across,
                    ForwardAxis = outward,
                };
            }
            parts.Loft(sections, 6);
        }
    }

    private static string Side(float side) => side < 0f ? "L" : "R";
}
