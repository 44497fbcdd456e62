using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// A procedural zombie of one <see cref="ZombieBuild"/>: its trunk and legs one skinned mesh in
/// ragged clothes, its head and each arm separate child objects (<see cref="HeadPart"/>,
/// <see cref="LeftArm"/>, <see cref="RightArm"/>) that carry all their meshes, so each can be
/// detached whole, leaving a wound on the body and on the part; an arm's elbow keeps a fixed bend.
/// Built on a model node, which gets the <see cref="Animator"/> playing
/// <see cref="ZombieAnimations.Controller"/>. Works in a template: zombies are cloned.
/// </summary>
public sealed partial class ZombieRig
{
    /// <summary>The slots of the zombie's meshes.</summary>
    private const int SkinSlot = 0, ShirtSlot = 1, TrousersSlot = 2, WoundSlot = 3, ExtraSlot = 4, Slots = 5;

    private readonly Material[] materials;

    private readonly RigArt art;

    private ZombieRig(HumanoidRig rig, ZombieLooks looks, RigArt art)
    {
        Rig = rig;
        Looks = looks;
        this.art = art;
        materials =
        [
            Lit("ZombieSkin", looks.Skin), Lit("ZombieShirt", looks.Shirt), Lit("ZombieTrousers", looks.Trousers),
            Lit("ZombieWounds", looks.Wounds),
            // The spitter's acid glows: it reads at a distance, and its tell is the same light.
            looks.Build == ZombieBuild.Spitter ? new Material("ZombieAcid", Shaders.Unlit) { Color = looks.Extra } : Lit("ZombieExtra", looks.Extra),
        ];
        Eyes = new Material("ZombieEyes", Shaders.Unlit) { Color = looks.Eyes };
    }

    public HumanoidRig Rig { get; }
    public ZombieLooks Looks { get; }
    private Material Eyes { get; }
    public Animator? Animator { get; private set; }
    public SceneObject HeadPart { get; private set; } = null!;
    public SceneObject LeftArm { get; private set; } = null!;
    public SceneObject RightArm { get; private set; } = null!;
    /// <summary>Every renderer of the zombie, parts included.</summary>
    public List<MeshRenderer> Renderers => Rig.Renderers;

    /// <summary>The body's sizes for a build, scaled by <paramref name="size"/>.</summary>
    public static HumanoidProportions Proportions(float size = 1f, ZombieBuild build = ZombieBuild.Walker)
    {
        var p = new HumanoidProportions
        {
            HipWidth = 0.2f, HipDrop = 0.05f, UpperLeg = 0.43f, LowerLeg = 0.42f, FootHeight = 0.07f, FootLength = 0.24f,
            Spine = 0.13f, Chest = 0.15f, Neck = 0.24f, NeckLength = 0.07f,
            ShoulderWidth = 0.42f, ShoulderDrop = 0.04f, UpperArm = 0.31f, LowerArm = 0.3f, Hand = 0.11f,
            HeadSize = 0.25f, ArmThickness = 0.085f, LegThickness = 0.15f,
            TorsoWidth = 0.38f, TorsoDepth = 0.24f, WaistWidth = 0.3f, PelvisWidth = 0.33f,
        };
        p = build switch
        {
            ZombieBuild.Lean => p with
            {
                HipWidth = 0.17f, ShoulderWidth = 0.34f, ArmThickness = 0.06f, LegThickness = 0.11f, TorsoWidth = 0.29f, TorsoDepth = 0.18f,
                WaistWidth = 0.2f, PelvisWidth = 0.26f, HeadSize = 0.26f, UpperArm = 0.33f, LowerArm = 0.32f, Hand = 0.13f,
            },
            ZombieBuild.Spitter => p with { Neck = 0.22f, NeckLength = 0.1f, TorsoDepth = 0.27f, ArmThickness = 0.075f },
            ZombieBuild.Brute => p with
            {
                HipWidth = 0.26f, UpperLeg = 0.36f, LowerLeg = 0.35f, FootLength = 0.28f, ShoulderWidth = 0.62f, ShoulderDrop = 0.02f,
                UpperArm = 0.34f, LowerArm = 0.33f, Hand = 0.15f, HeadSize = 0.21f, NeckLength = 0.04f, ArmThickness = 0.15f, LegThickness = 0.21f,
                TorsoWidth = 0.56f, TorsoDepth = 0.38f, WaistWidth = 0.5f, PelvisWidth = 0.42f, Chest = 0.17f, Neck = 0.26f,
            },
            ZombieBuild.Boss => p with
            {
                UpperLeg = 0.5f, LowerLeg = 0.48f, FootLength = 0.27f, ShoulderWidth = 0.54f, UpperArm = 0.4f, LowerArm = 0.4f, Hand = 0.16f,
                HeadSize = 0.23f, ArmThickness = 0.11f, LegThickness = 0.16f, TorsoWidth = 0.5f, TorsoDepth = 0.3f, WaistWidth = 0.27f,
                PelvisWidth = 0.32f, Spine = 0.15f, Chest = 0.17f, Neck = 0.27f,
            },
            _ => p,
        };
        return p.Scaled(size);
    }

    /// <summary>Builds a zombie on <paramref name="model"/> with the meshes <paramref name="art"/> keeps for its looks (its own ones without it).</summary>
    public static ZombieRig Build(SceneNode model, CreateChild create, ZombieLooks looks, RigArt? art = null, bool addAnimator = true)
    {
        art ??= new RigArt();
        var skeleton = HumanoidRigBuilder.BuildSkeleton(model, create, Proportions(looks.Size, looks.Build), art.Humanoid);
        var zombie = new ZombieRig(skeleton, looks, art);
        zombie.AddBody();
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

    /// <summary>A scatter of 0–1 per band and column, the same for every zombie of a build: where cloth is torn.</summary>
    private static float Tear(int band, int column, int salt) => (uint)((band * 73856093) ^ (column * 19349663) ^ (salt * 83492791)) % 1000u / 1000f;

    private static Material Lit(string name, Vector4 colour) => new(name, Shaders.Lit) { Color = colour };
}
