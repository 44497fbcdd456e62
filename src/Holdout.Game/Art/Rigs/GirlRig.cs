using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// A procedural anime-style girl: a large head on a slim body, hair and a pleated skirt as chains
/// of bones (free for spring motion; no clip moves them), a face object named
/// <see cref="HumanoidRigBuilder.FaceName"/>, and her own materials, so five members can look
/// apart and an outfit change recolours one girl only. Built on a model node, which gets the
/// <see cref="Animator"/> playing <see cref="GirlAnimations.Controller"/>.
/// </summary>
public sealed partial class GirlRig
{
    private GirlRig(HumanoidRig rig, GirlMaterials materials)
    {
        Rig = rig;
        Materials = materials;
    }

    public HumanoidRig Rig { get; }
    public GirlMaterials Materials { get; }
    /// <summary>The animator on the model node; null when built without one.</summary>
    public Animator? Animator { get; private set; }
    /// <summary>The head's mesh object: a skinned mesh whose blend shapes make the expressions.</summary>
    public SceneObject Face { get; private set; } = null!;
    /// <summary>A node on the chest that carries the bust; free to bounce.</summary>
    public SceneNode Bust { get; private set; } = null!;
    /// <summary>First bones of the hair chains (each chain: bone, its first child, and so on).</summary>
    public List<SceneNode> HairRoots { get; } = new();
    /// <summary>First bones of the skirt's chains.</summary>
    public List<SceneNode> SkirtRoots { get; } = new();
    /// <summary>Bare-skin parts (face, neck, arms, hands, thighs).</summary>
    public List<MeshRenderer> SkinRenderers { get; } = new();
    /// <summary>Clothing parts (top, sleeves, collar, skirt).</summary>
    public List<MeshRenderer> OutfitRenderers { get; } = new();
    public List<MeshRenderer> HairRenderers { get; } = new();

    /// <summary>The body's sizes for a girl of the given height factor (1 is about 1.5 m).</summary>
    public static HumanoidProportions Proportions(float height = 1f) => new HumanoidProportions
    {
        HipWidth = 0.15f, HipDrop = 0.04f, UpperLeg = 0.37f, LowerLeg = 0.36f, FootHeight = 0.06f, FootLength = 0.17f,
        Spine = 0.1f, Chest = 0.11f, Neck = 0.17f, NeckLength = 0.06f,
        ShoulderWidth = 0.26f, ShoulderDrop = 0.025f, UpperArm = 0.22f, LowerArm = 0.2f, Hand = 0.07f,
        HeadSize = 0.25f, ArmThickness = 0.052f, LegThickness = 0.095f,
        TorsoWidth = 0.23f, TorsoDepth = 0.15f, WaistWidth = 0.18f, PelvisWidth = 0.25f,
    }.Scaled(height);

    /// <summary>Builds a girl on <paramref name="model"/> (in a scene or a template, through <paramref name="create"/>).</summary>
    public static GirlRig Build(SceneNode model, CreateChild create, GirlLooks looks, RigArt art, bool addAnimator = true)
    {
        var materials = new GirlMaterials(looks);
        var rig = HumanoidRigBuilder.BuildSkeleton(model, create, Proportions(looks.Height), art.Humanoid);
        var girl = new GirlRig(rig, materials);
        girl.AddBody(looks, art);
        girl.AddFace(art.Face, art.FaceLods);
        girl.SkinRenderers.Add(girl.Face.GetBehaviour<SkinnedMeshRenderer>()!);
        girl.AddHair(looks, art);
        girl.AddOutfit(looks, art);
        if (addAnimator)
            girl.Animator = model.Object.AddBehaviour<Animator>(a =>
            {
                a.controller = GirlAnimations.Controller;
                a.SetHumanBones(rig.Bones);
            });
        return girl;
    }

    /// <summary>
    /// The head with large eyes, highlights, brows and a small mouth as one face mesh with blend
    /// shapes (see <see cref="FaceMesh"/>), scaled to the head's size.
    /// </summary>
    private void AddFace(Mesh mesh, MeshLod[] lods)
    {
        var face = Rig.Create(HumanoidRigBuilder.FaceName, Rig[HumanBone.Head]);
        face.Node.LocalScale = new Vector3(Rig.Proportions.HeadSize);
        var m = Materials;
        var renderer = face.AddBehaviour<SkinnedMeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.lods = lods;
            r.materials = [m.Skin, m.Eyes, m.White, m.Hair, m.Mouth];
        });
        Rig.Renderers.Add(renderer);
        Face = face;
    }

    private MeshRenderer Part(SceneNode bone, string name, Vector3 size, Vector3 centre, Material material, Quaternion? rotation = null)
    {
        var r = HumanoidRigBuilder.AddEllipsoid(Rig, bone, name, size, centre, material, rotation);
        if (material == Materials.Hair) HairRenderers.Add(r);
        else if (material == Materials.Top || material == Materials.Skirt) OutfitRenderers.Add(r);
        return r;
    }
}
