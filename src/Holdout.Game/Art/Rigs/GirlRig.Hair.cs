using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

public sealed partial class GirlRig
{
    /// <summary>A cap over the top and back of the head, a fringe, side locks, and the style's chains.</summary>
    private void AddHair(HairStyle style)
    {
        var head = Rig[HumanBone.Head];
        var s = Rig.Proportions.HeadSize;
        Part(head, "HairCap", new Vector3(s * 1.02f, s * 0.94f, s * 1.02f), new Vector3(0, s * 0.61f, -s * 0.07f), Materials.Hair);
        Part(head, "Fringe", new Vector3(s * 0.88f, s * 0.26f, s * 0.22f), new Vector3(0, s * 0.75f, s * 0.35f), Materials.Hair,
            Rotations.FromEuler(-18f, 0f, 0f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Chain(head, "HairSide" + Side(side), new Vector3(side * s * 0.41f, s * 0.62f, s * 0.16f), Rotations.FromEuler(0f, 0f, side * 6f),
                2, s * 0.3f, s * 0.16f, Quaternion.Identity, flatten: 0.6f);

        switch (style)
        {
            case HairStyle.TwinTails:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var origin = new Vector3(side * s * 0.48f, s * 0.78f, -s * 0.12f);
                    Part(head, "HairTie" + Side(side), new Vector3(s * 0.16f), origin, Materials.Accent);
                    Chain(head, "HairTail" + Side(side), origin, Rotations.FromEuler(12f, 0f, side * 28f), 4, s * 0.42f, s * 0.3f,
                        Rotations.FromEuler(4f, 0f, -side * 7f));
                }
                break;
            case HairStyle.Ponytail:
            {
                var origin = new Vector3(0, s * 0.78f, -s * 0.48f);
                Part(head, "HairTie", new Vector3(s * 0.18f), origin, Materials.Accent);
                Chain(head, "HairTail", origin, Rotations.FromEuler(50f, 0f, 0f), 4, s * 0.4f, s * 0.32f, Rotations.FromEuler(-12f, 0f, 0f));
                break;
            }
            case HairStyle.Long:
                for (var i = -2; i <= 2; i++)
                    Chain(head, "HairBack" + (i + 2), new Vector3(i * s * 0.17f, s * 0.5f, -s * 0.4f + MathF.Abs(i) * s * 0.05f),
                        Rotations.FromEuler(14f, i * 12f, i * 5f), 4, s * 0.45f, s * 0.36f, Rotations.FromEuler(-3f, 0f, 0f), flatten: 0.45f);
                break;
            case HairStyle.Bob:
                for (var i = 0; i < 7; i++)
                {
                    // Spread round the back half of the head, from one ear to the other.
                    var angle = MathF.PI * (0.5f + i / 6f);
                    var (sin, cos) = MathF.SinCos(angle);
                    var origin = new Vector3(sin * s * 0.42f, s * 0.5f, cos * s * 0.42f - s * 0.05f);
                    Chain(head, "HairBob" + i, origin, Rotations.FromEuler(-14f, angle * Rotations.Rad2Deg, 0f), 2, s * 0.28f, s * 0.32f,
                        Rotations.FromEuler(8f, 0f, 0f), flatten: 0.5f);
                }
                break;
        }
    }

    /// <summary>
    /// A chain of bones whose first child is always the next bone; each bone carries its own
    /// segment mesh, so the chain has no other nodes for a spring simulation to pick up.
    /// </summary>
    private void Chain(SceneNode parent, string name, Vector3 origin, Quaternion rootRotation, int segments, float length, float thickness,
        Quaternion bend, float flatten = 1f)
    {
        var node = parent;
        for (var i = 0; i < segments; i++)
        {
            var bone = Rig.Create(name + i, node);
            bone.Node.LocalPosition = i == 0 ? origin : new Vector3(0, -length, 0);
            bone.Node.LocalRotation = i == 0 ? rootRotation : bend;
            var taper = 1f - 0.45f * i / MathF.Max(1, segments - 1);
            var mesh = RigMeshes.HangingCapsule(length * 1.3f, thickness * taper, bone.Name, flatten);
            HairRenderers.Add(bone.AddBehaviour<MeshRenderer>(r => { r.mesh = mesh; r.Material = Materials.Hair; }));
            if (i == 0) HairRoots.Add(bone.Node);
            node = bone.Node;
        }
    }

    private static string Side(float side) => side < 0f ? "L" : "R";
}
