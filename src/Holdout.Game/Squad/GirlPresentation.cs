/*
 * Sets a built girl rig up for motion. Add first hangs sphere colliders on the head, chest and
 * thigh bones, then puts two SwingBone behaviours on the object of the rig's parent node and hands
 * each the collider groups its chains need. Sphere places and radii derive from the rig's
 * proportions, so they scale with the girl. Call it once per girl, because each call adds the
 * behaviours again.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;
using Vesk;

namespace Holdout.Game.Squad;

/// <summary>
/// Brings a girl to life: her hair and skirt chains swing (the hair kept off her head and chest, the
/// skirt off her thighs) and her face blinks, cycling expressions when asked to.
/// </summary>
public static class GirlPresentation
{
    public static void Add(GirlRig girl, bool cycleExpressions = false)
    {
        var rig = girl.Rig;
        var p = rig.Proportions;
        // The sphere sits mid-head: a HeadSize of 0.2 puts its centre 0.1 above the bone with
        // radius 0.084.
        var head = Spheres(rig[HumanBone.Head], (new Vector3(0f, p.HeadSize * 0.5f, 0f), p.HeadSize * 0.42f));
        var chest = Spheres(rig[HumanBone.Chest], (new Vector3(0f, p.Neck * 0.42f, -p.TorsoDepth * 0.1f), p.TorsoDepth * 0.6f));
        // Select is lazy and its lambda adds behaviours, so ToArray makes it run here exactly once
        // per leg.
        var legs = new[] { HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg }
            .Select(leg => Spheres(rig[leg],
                (new Vector3(0f, -0.3f * p.UpperLeg, 0f), 0.6f * p.LegThickness),
                (new Vector3(0f, -0.65f * p.UpperLeg, 0f), 0.55f * p.LegThickness)))
            .ToArray();

        var model = rig.Parent.Object;
        model.AddBehaviour<SwingBone>(s =>
        {
            s.m_comment = "hair";
            s.m_drawGizmo = true;
            s.RootBones = [.. girl.HairRoots];
            s.m_stiffnessForce = 1f;
            s.m_gravityPower = 0.2f;
            s.m_dragForce = 0.4f;
            s.m_hitRadius = 0.01f;
            s.ColliderGroups = [head, chest];
        });
        // Stiffer, more damped and less pulled by gravity than the hair.
        model.AddBehaviour<SwingBone>(s =>
        {
            s.m_comment = "skirt";
            s.m_drawGizmo = true;
            s.RootBones = [.. girl.SkirtRoots];
            s.m_stiffnessForce = 1.5f;
            s.m_gravityPower = 0.1f;
            s.m_dragForce = 0.5f;
            s.m_hitRadius = 0.01f;
            s.ColliderGroups = legs;
        });
        girl.Face.AddBehaviour<BlendShape>(b => b.autoSwitch = cycleExpressions);
    }

    private static BoneColliderGroup Spheres(SceneNode bone, params (Vector3 Offset, float Radius)[] spheres) =>
        bone.Object.AddBehaviour<BoneColliderGroup>(g =>
            g.Colliders = [.. spheres.Select(s => new BoneColliderGroup.SphereCollider { Offset = s.Offset, Radius = s.Radius })]);
}
