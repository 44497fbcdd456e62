/*
 * Gives a zombie template its hit volumes, in two sorts. Zone hangs extra objects with an
 * EnemyTrigger on the rig's bones, while Part turns the rig's own head, arm and forearm objects
 * into bodies that can come off. Both enter what they make in the enemy's lists and copy
 * references from the enemy, so its scope and squad must be set before AddZones and AddParts run.
 * Colliders are added by the callers, with sizes derived from the rig's proportions.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Shared;

namespace Holdout.Game.Zombies;

public static partial class EnemyTemplates
{
    /// <summary>
    /// The torso (tagged "Body") from the hips to the neck, the legs and, under the head, the neck
    /// as head zone: after the head part has come off, hits on the stump count as head hits.
    /// </summary>
    private static void AddZones(Enemy enemy, ZombieRig zombie)
    {
        var rig = zombie.Rig;
        var p = rig.Proportions;
        var torsoLength = p.Spine + p.Chest + p.Neck;
        var torso = Zone(enemy, rig, HumanBone.Spine, "BodyZone", head: false);
        torso.Tag = GameTags.Body;
        torso.AddBehaviour<CapsuleCollider>(c =>
        {
            c.radius = p.TorsoWidth * 0.5f;
            c.height = torsoLength;
            // The middle of a span from Spine below the bone to Chest + Neck above it: with 0.2,
            // 0.3 and 0.1 the length is 0.6 and the centre 0.1 up.
            c.center = new Vector3(0f, (torsoLength - 2f * p.Spine) * 0.5f, 0f);
        });
        var legs = Zone(enemy, rig, HumanBone.Hips, "LegsZone", head: false);
        var legLength = p.UpperLeg + p.LowerLeg + p.FootHeight;
        legs.AddBehaviour<CapsuleCollider>(c =>
        {
            // Wide enough for one capsule to cover both legs.
            c.radius = p.HipWidth * 0.5f + p.LegThickness * 0.5f;
            c.height = legLength;
            c.center = new Vector3(0f, -legLength * 0.5f, 0f);
        });
        var neck = Zone(enemy, rig, HumanBone.Neck, "HeadZone", head: true);
        neck.AddBehaviour<BallCollider>(c =>
        {
            c.radius = p.HeadSize * 0.32f;
            c.center = new Vector3(0f, p.NeckLength + p.HeadSize * 0.05f, 0f);
        });
    }

    private static SceneObject Zone(Enemy enemy, HumanoidRig rig, HumanBone bone, string name, bool head)
    {
        var zone = rig.Create(name, rig[bone]);
        // The model's layer was set before this object existed, so it needs its own.
        zone.Layer = GameLayers.Enemy;
        zone.AddBehaviour<EnemyTrigger>(t =>
        {
            t.head = head;
            t.enemy = enemy;
            t.scope = enemy.scope;
        });
        enemy.triggers.Add(zone);
        return zone;
    }

    /// <summary>
    /// The head and the arms come off; an upper arm takes its forearm with it, and a forearm can
    /// also be shot off alone. Losing the head is fatal.
    /// </summary>
    private static void AddParts(Enemy enemy, ZombieRig zombie, EnemyKind kind)
    {
        var p = zombie.Rig.Proportions;
        // The head's damage is the full MaxHp, which makes its loss fatal: a walker's costs 100 of
        // 100.
        var head = Part(enemy, zombie.HeadPart, head: true, kind.HeadHp, kind.MaxHp, kind.PartForce * 1.5f);
        head.Object.AddBehaviour<BallCollider>(c =>
        {
            c.radius = p.HeadSize * 0.5f;
            c.center = new Vector3(0f, p.HeadSize * 0.52f, 0f);
        });
        foreach (var arm in (ReadOnlySpan<SceneObject>)[zombie.LeftArm, zombie.RightArm])
        {
            var upper = Part(enemy, arm, head: false, kind.ArmHp, kind.ArmDamage, kind.PartForce);
            arm.AddBehaviour<CapsuleCollider>(c =>
            {
                c.radius = p.ArmThickness * 0.75f;
                // Half an arm's thickness extra at each end, since the centre stays at mid-arm.
                c.height = p.UpperArm + p.ArmThickness;
                c.center = new Vector3(0f, -p.UpperArm * 0.5f, 0f);
            });
            var forearmObject = FindChild(arm, "Forearm");
            var forearm = Part(enemy, forearmObject, head: false, kind.ForearmHp, kind.ForearmDamage, kind.PartForce);
            forearmObject.AddBehaviour<CapsuleCollider>(c =>
            {
                c.radius = p.ArmThickness * 0.7f;
                c.height = p.LowerArm + p.Hand;
                c.center = new Vector3(0f, -(p.LowerArm + p.Hand) * 0.5f, 0f);
            });
            // The link by which a lost upper arm takes its forearm along; the forearm has no link
            // back, so it can go alone.
            upper.linkRbs.Add(forearm);
        }
    }

    private static ZombiePart Part(Enemy enemy, SceneObject obj, bool head, int maxHp, int damage, float force)
    {
        var body = obj.AddBehaviour<PhysicsBody>(b =>
        {
            // Kinematic, so that physics does not pull the part off the animated body while it is
            // attached.
            b.kinematic = true;
            b.mass = 0.6f;
            b.turnDrag = 0.5f;
        });
        enemy.parts.Add(body);
        return obj.AddBehaviour<ZombiePart>(z =>
        {
            z.head = head;
            z.maxHp = maxHp;
            z.damage = damage;
            z.force = force;
            z.enemy = enemy;
            z.squad = enemy.squad;
            z.scope = enemy.scope;
            z.rb = body;
        });
    }

    /// <summary>
    /// Looks at direct children only and returns the first match; a rig without the name stops the
    /// template's construction with an exception.
    /// </summary>
    private static SceneObject FindChild(SceneObject parent, string name)
    {
        var node = parent.Node;
        for (var i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).Object.Name == name) return node.GetChild(i).Object;
        throw new InvalidOperationException($"'{parent.Name}' has no child '{name}'.");
    }
}
