/*
 * Assembles one squad girl from a humanoid rig and a GirlLook. Build creates a root under the
 * given parent, lets HumanoidRigBuilder make the bones and body, then attaches clothes, face and
 * hair to the hips, chest and head bones so that they follow the animation. Finally it puts an
 * Animator on the root, gives it the controller from MemberAnimations and binds it to the rig's
 * bones. The returned GirlBody exposes the chest as well, so callers can reach that bone directly.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Content.Squad;

/// <summary>A built girl: her model object (which carries the animator) and her rig's bones.</summary>
public readonly record struct GirlBody(SceneObject Root, Animator Animator, SceneNode Chest);

/// <summary>
/// A stylised girl on a humanoid rig, feet at the origin, facing +Z: the rig's body in her outfit's
/// colours, a skirt, eyes, a ribbon and her hairstyle, animated by the squad member's controller.
/// </summary>
public static class GirlModel
{
    /// <summary>
    /// The 0.9 scale is repeated in MemberAnimations.Create, which takes its hip height from it.
    /// Change both together, or the clips will hold the hips at a height that doesn't suit these
    /// legs.
    /// </summary>
    private static readonly HumanoidProportions Proportions = new HumanoidProportions { HeadSize = 0.27f, TorsoWidth = 0.27f, ShoulderWidth = 0.3f }.Scaled(0.9f);
    private static readonly Mesh Ball = HumanoidRigBuilder.UnitSphere;
    /// <summary>
    /// Built at unit size, so the size passed with the part sets the skirt's final dimensions.
    /// </summary>
    private static readonly Mesh Skirt = Primitives.Cylinder(0.5f, 1f, 16, "skirt");
    private static readonly Mesh Unit = Primitives.Cube(1f);
    private static readonly Vector4 Eye = Shapes.Rgb(0x1C1A2E);
    private static readonly Vector4 Shoe = Shapes.Rgb(0x2A2326);

    public static GirlBody Build(SceneNode parent, string name, GirlLook look)
    {
        // The parent must already belong to a scene, since the new objects are created there.
        var scene = parent.Object.Scene!;
        var root = scene.CreateObject(name, parent);
        // The look's bottom colour goes to the lower legs here and to the skirt further down,
        // while the rig's own Bottom slot is given skin.
        var materials = new HumanoidMaterials(Shapes.Lit(look.Skin))
        {
            Top = Shapes.Lit(look.Top),
            Bottom = Shapes.Lit(look.Skin),
            UpperArms = Shapes.Lit(look.Top),
            LowerLegs = Shapes.Lit(look.Bottom),
            Feet = Shapes.Lit(Shoe),
        };
        var rig = HumanoidRigBuilder.Build(root.Node, RigObjects.In(scene), Proportions, materials);
        var p = rig.Proportions;
        var head = rig[HumanBone.Head];
        // Head features are placed and mostly sized in multiples of the head size, so they keep
        // their fit if it changes. With s = 0.25 an eye sits 0.05 to the side and 0.115 above the
        // head bone.
        var s = p.HeadSize;

        HumanoidRigBuilder.AddPart(rig, rig[HumanBone.Hips], "Skirt", Skirt, Shapes.Lit(look.Bottom),
            new Vector3(0f, -0.02f, 0f), new Vector3(p.PelvisWidth * 1.35f, 0.2f, p.TorsoDepth * 1.5f));
        HumanoidRigBuilder.AddPart(rig, rig[HumanBone.Chest], "Ribbon", Unit, Shapes.Lit(look.Accent),
            new Vector3(0f, p.Neck * 0.85f, p.TorsoDepth * 0.5f), new Vector3(0.09f, 0.05f, 0.03f));
        foreach (var side in new[] { -1f, 1f })
            HumanoidRigBuilder.AddEllipsoid(rig, head, "Eye", new Vector3(s * 0.14f, s * 0.2f, s * 0.06f), new Vector3(side * s * 0.2f, s * 0.46f, s * 0.45f), Shapes.Lit(Eye));

        var hair = Shapes.Lit(look.Hair);
        HumanoidRigBuilder.AddEllipsoid(rig, head, "Hair", new Vector3(s * 1.04f, s * 1.02f, s * 1.04f), new Vector3(0f, s * 0.56f, -s * 0.05f), hair);
        // Turning by −0.35 radians, about 20 degrees, leans the fringe's top back over the skull.
        HumanoidRigBuilder.AddPart(rig, head, "Fringe", Unit, hair, new Vector3(0f, s * 0.82f, s * 0.36f), new Vector3(s * 0.86f, s * 0.22f, s * 0.2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
        HumanoidRigBuilder.AddPart(rig, head, "Bow", Unit, Shapes.Lit(look.Accent), new Vector3(s * 0.38f, s * 0.95f, 0f), new Vector3(0.08f, 0.05f, 0.04f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
        // Long hair and twintails are tested separately, so a look may have both, either or
        // neither.
        if (look.LongHair)
            HumanoidRigBuilder.AddEllipsoid(rig, head, "Long Hair", new Vector3(s * 0.95f, s * 1.9f, s * 0.4f), new Vector3(0f, -s * 0.2f, -s * 0.42f), hair);
        if (look.Twintails)
            foreach (var side in new[] { -1f, 1f })
                HumanoidRigBuilder.AddEllipsoid(rig, head, "Twintail", new Vector3(s * 0.34f, s * 1.5f, s * 0.34f), new Vector3(side * s * 0.62f, s * 0.05f, -s * 0.1f), hair,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.2f));

        // The clips address human bones rather than node names, so the animator needs this rig's
        // bones as well as the controller, which all girls share.
        var animator = root.AddBehaviour<Animator>(a =>
        {
            a.controller = MemberAnimations.Controller;
            a.SetHumanBones(rig.Bones);
        });
        return new GirlBody(root, animator, rig[HumanBone.Chest]);
    }
}
