using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// A procedural zombie: broad, long-armed and ragged. Its head and each arm are separate child
/// objects (<see cref="HeadPart"/>, <see cref="LeftArm"/>, <see cref="RightArm"/>) that carry
/// all their meshes, so each can be detached whole; an arm's elbow keeps a fixed bend. Built on a
/// model node, which gets the <see cref="Animator"/> playing <see cref="ZombieAnimations.Controller"/>.
/// Works in a template: zombies are cloned.
/// </summary>
public sealed class ZombieRig
{
    private readonly Material skin, shirt, trousers, eyes, wounds;

    private ZombieRig(HumanoidRig rig, ZombieLooks looks)
    {
        Rig = rig;
        skin = Lit("ZombieSkin", looks.Skin);
        shirt = Lit("ZombieShirt", looks.Shirt);
        trousers = Lit("ZombieTrousers", looks.Trousers);
        eyes = Lit("ZombieEyes", looks.Eyes);
        wounds = Lit("ZombieWounds", looks.Wounds);
    }

    public HumanoidRig Rig { get; }
    public Animator? Animator { get; private set; }
    public SceneObject HeadPart { get; private set; } = null!;
    public SceneObject LeftArm { get; private set; } = null!;
    public SceneObject RightArm { get; private set; } = null!;
    /// <summary>Every renderer of the zombie, parts included.</summary>
    public List<MeshRenderer> Renderers => Rig.Renderers;

    public static HumanoidProportions Proportions(float size = 1f) => new HumanoidProportions
    {
        HipWidth = 0.2f, HipDrop = 0.05f, UpperLeg = 0.43f, LowerLeg = 0.42f, FootHeight = 0.07f, FootLength = 0.24f,
        Spine = 0.13f, Chest = 0.15f, Neck = 0.24f, NeckLength = 0.07f,
        ShoulderWidth = 0.42f, ShoulderDrop = 0.04f, UpperArm = 0.31f, LowerArm = 0.3f, Hand = 0.11f,
        HeadSize = 0.25f, ArmThickness = 0.085f, LegThickness = 0.15f,
        TorsoWidth = 0.38f, TorsoDepth = 0.24f, WaistWidth = 0.3f, PelvisWidth = 0.33f,
    }.Scaled(size);

    public static ZombieRig Build(SceneNode model, CreateChild create, ZombieLooks looks, bool addAnimator = true)
    {
        var skeleton = HumanoidRigBuilder.BuildSkeleton(model, create, Proportions(looks.Size));
        var zombie = new ZombieRig(skeleton, looks);
        var body = new HumanoidMaterials(zombie.skin) { Top = zombie.shirt, Bottom = zombie.trousers, LowerLegs = zombie.trousers };
        HumanoidRigBuilder.AddTorso(skeleton, body);
        HumanoidRigBuilder.AddLegs(skeleton, body);
        zombie.AddRags();
        zombie.HeadPart = zombie.AddHead();
        zombie.LeftArm = zombie.AddArm(-1f);
        zombie.RightArm = zombie.AddArm(1f);
        if (addAnimator)
            zombie.Animator = model.Object.AddBehaviour<Animator>(a =>
            {
                a.controller = ZombieAnimations.Controller;
                a.SetHumanBones(skeleton.Bones);
            });
        return zombie;
    }

    /// <summary>Torn strips hanging from the shirt's hem, a rip with a wound, and a bare ankle.</summary>
    private void AddRags()
    {
        var p = Rig.Proportions;
        var spine = Rig[HumanBone.Spine];
        ReadOnlySpan<float> angles = [-150f, -95f, -30f, 20f, 75f, 140f, 185f];
        for (var i = 0; i < angles.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(angles[i] * Rotations.Deg2Rad);
            var length = p.Chest * (0.5f + 0.35f * ((i * 5) % 3));
            var strip = Rig.Create("Rag" + i, spine);
            strip.Node.LocalPosition = new Vector3(sin * p.WaistWidth * 0.46f, p.Chest * 0.05f, cos * p.TorsoDepth * 0.4f);
            strip.Node.LocalRotation = Rotations.FromEuler(-12f - 6f * (i % 2), angles[i], (i % 3 - 1) * 8f);
            Renderer(strip, RigMeshes.HangingBox(new Vector3(p.WaistWidth * 0.28f, length, 0.015f), strip.Name), shirt);
        }
        HumanoidRigBuilder.AddEllipsoid(Rig, Rig[HumanBone.Chest], "Rip", new Vector3(p.TorsoWidth * 0.35f, p.Neck * 0.4f, p.TorsoDepth * 0.3f),
            new Vector3(p.TorsoWidth * 0.12f, p.Neck * 0.3f, p.TorsoDepth * 0.38f), skin);
        HumanoidRigBuilder.AddEllipsoid(Rig, Rig[HumanBone.Chest], "Wound", new Vector3(p.TorsoWidth * 0.14f, p.Neck * 0.16f, p.TorsoDepth * 0.2f),
            new Vector3(p.TorsoWidth * 0.14f, p.Neck * 0.3f, p.TorsoDepth * 0.44f), wounds);
    }

    /// <summary>The head as one object on the head bone: skull, brow, sunken glowing eyes, a gaping jaw.</summary>
    private SceneObject AddHead()
    {
        var s = Rig.Proportions.HeadSize;
        var part = Rig.Create("HeadPart", Rig[HumanBone.Head]);
        Ellipsoid(part, HumanoidRigBuilder.FaceName, new Vector3(s * 0.9f, s, s), new Vector3(0, s * 0.52f, 0), skin);
        Ellipsoid(part, "Brow", new Vector3(s * 0.8f, s * 0.16f, s * 0.3f), new Vector3(0, s * 0.66f, s * 0.36f), skin);
        Ellipsoid(part, "Jaw", new Vector3(s * 0.66f, s * 0.3f, s * 0.6f), new Vector3(0, s * 0.12f, s * 0.22f), skin, Rotations.FromEuler(18f, 0f, 0f));
        Ellipsoid(part, "Mouth", new Vector3(s * 0.4f, s * 0.14f, s * 0.12f), new Vector3(0, s * 0.26f, s * 0.45f), wounds);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Ellipsoid(part, side < 0f ? "EyeL" : "EyeR", new Vector3(s * 0.12f, s * 0.09f, s * 0.06f),
                new Vector3(side * s * 0.18f, s * 0.55f, s * 0.45f), eyes);
        return part;
    }

    /// <summary>An arm as one object on the upper-arm bone: upper arm, a forearm bent forward at a fixed elbow, a clawed hand.</summary>
    private SceneObject AddArm(float side)
    {
        var p = Rig.Proportions;
        var part = Rig.Create(side < 0f ? "ArmL" : "ArmR", Rig[side < 0f ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm]);
        Renderer(part, RigMeshes.HangingCapsule(p.UpperArm + p.ArmThickness * 0.5f, p.ArmThickness, part.Name), skin);
        var sleeve = Ellipsoid(part, "Sleeve", new Vector3(p.ArmThickness * 1.3f, p.UpperArm * 0.75f, p.ArmThickness * 1.3f),
            new Vector3(0, -p.UpperArm * 0.3f, 0), shirt);
        sleeve.Node.LocalRotation = Rotations.FromEuler(0f, 0f, side * 6f);

        var forearm = Rig.Create("Forearm", part.Node);
        forearm.Node.LocalPosition = new Vector3(0, -p.UpperArm, 0);
        forearm.Node.LocalRotation = Rotations.FromEuler(-28f, 0f, -side * 8f);
        Renderer(forearm, RigMeshes.HangingCapsule(p.LowerArm, p.ArmThickness * 0.85f, "Forearm"), skin);
        var hand = Rig.Create("Hand", forearm.Node);
        hand.Node.LocalPosition = new Vector3(0, -p.LowerArm, 0);
        hand.Node.LocalRotation = Rotations.FromEuler(-15f, 0f, 0f);
        Ellipsoid(hand, "Palm", new Vector3(p.ArmThickness * 0.8f, p.Hand, p.ArmThickness * 1.2f), new Vector3(0, -p.Hand * 0.45f, 0), skin);
        for (var f = 0; f < 3; f++)
        {
            var finger = Rig.Create("Claw" + f, hand.Node);
            finger.Node.LocalPosition = new Vector3(0, -p.Hand * 0.85f, (f - 1) * p.ArmThickness * 0.35f);
            finger.Node.LocalRotation = Rotations.FromEuler(-35f, 0f, 0f);
            Renderer(finger, RigMeshes.HangingCapsule(p.Hand * 0.6f, p.ArmThickness * 0.22f, "Claw"), skin);
        }
        return part;
    }

    private SceneObject Ellipsoid(SceneObject parent, string name, Vector3 size, Vector3 centre, Material material, Quaternion? rotation = null) =>
        HumanoidRigBuilder.AddEllipsoid(Rig, parent.Node, name, size, centre, material, rotation).Object;

    private void Renderer(SceneObject obj, Mesh mesh, Material material) =>
        Rig.Renderers.Add(obj.AddBehaviour<MeshRenderer>(r => { r.mesh = mesh; r.Material = material; }));

    private static Material Lit(string name, Vector4 colour) => new(name, Shaders.Lit) { Color = colour };
}
