using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

/// <summary>A crowd member's colliders as one broad-phase entry, tested only when something reaches it.</summary>
public sealed class GroupTests
{
    /// <summary>A figure like a zombie: a torso on a bone, an arm with a kinematic body of its own, and a reach trigger ahead of it.</summary>
    private sealed record Figure(SceneObject Root, SceneObject Torso, SceneObject Arm, PhysicsBody ArmBody, SceneObject Reach);

    private static Figure AddFigure(PhysicsScene s, Vector3 at)
    {
        var root = s.Create("figure", at, TestLayers.Target);
        root.AddBehaviour<ColliderGroup>();
        var spine = s.Create("spine", at + new Vector3(0, 1f, 0), TestLayers.Target, root.Node);
        var torso = s.Create("torso", at + new Vector3(0, 1f, 0), TestLayers.Target, spine.Node);
        torso.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.25f; c.height = 1.2f; });
        var arm = s.Create("arm", at + new Vector3(0.4f, 1.3f, 0), TestLayers.Target, spine.Node);
        var armBody = arm.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
        arm.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.08f; c.height = 0.6f; c.center = new Vector3(0, -0.3f, 0); });
        var reach = s.Create("reach", at, TestLayers.Ally, root.Node);
        reach.AddBehaviour<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(0.8f, 1.6f, 1f); b.center = new Vector3(0, 0.8f, 0.5f); });
        return new Figure(root, torso, arm, armBody, reach);
    }

    private static string? Hit(PhysicsScene s, Vector3 from, Vector3 direction, int mask = Layers.All, bool triggers = true) =>
        s.World.Raycast(from, direction, 50f, mask, triggers, out var hit) ? hit.Collider.Object.Name : null;

    [Fact]
    public void A_group_is_one_entry_and_rays_sweeps_and_projectiles_hit_its_colliders_where_their_nodes_are_now()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var figures = Enumerable.Range(0, 10).Select(i => AddFigure(s, new Vector3(i * 3f, 0, 10))).ToArray();
        s.Step();
        // Ten figures of three colliders: ten entries, nothing simulated.
        Assert.Equal((10, 10, 0), (s.World.GroupCount, s.World.BroadPhaseEntries, s.World.SimulatedBodyCount));

        var f = figures[0];
        Assert.Equal("torso", Hit(s, new Vector3(0, 1f, 0), Vector3.UnitZ));
        // Leaving its layer out, the ray finds the reach behind it.
        Assert.Equal("reach", Hit(s, new Vector3(0, 1f, 0), Vector3.UnitZ, mask: ~(1 << TestLayers.Target)));
        // Below the torso, only the reach: a trigger, which a ray may leave out.
        Assert.Equal("reach", Hit(s, new Vector3(0, 0.2f, 0), Vector3.UnitZ));
        Assert.Null(Hit(s, new Vector3(0, 0.2f, 0), Vector3.UnitZ, triggers: false));
        // The arm swings up (its bone turns): a ray where it hung now misses it, one where it is now hits it.
        var hung = new Vector3(0.4f, 1f, 0);
        Assert.Equal("arm", Hit(s, hung, Vector3.UnitZ, mask: 1 << TestLayers.Target));
        f.Arm.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        s.Step();
        Assert.Null(Hit(s, hung, Vector3.UnitZ, mask: 1 << TestLayers.Target));
        Assert.Equal("arm", Hit(s, new Vector3(-1f, 1.75f, 10f), Vector3.UnitX));

        Assert.True(s.World.SphereCast(new Vector3(3f, 1f, 0), 0.1f, Vector3.UnitZ, 50f, 1 << TestLayers.Target, out var swept));
        Assert.Same(figures[1].Torso.GetBehaviour<CapsuleCollider>(), swept.Collider);
        Assert.Equal(9.75f, swept.Point.Z, 0.02f);

        var bullet = s.Create("bullet", new Vector3(6f, 1f, 0), TestLayers.Projectile);
        bullet.AddBehaviour<BallCollider>(c => c.radius = 0.05f);
        bullet.AddBehaviour<PhysicsBody>(b => { b.isProjectile = true; b.gravity = false; }).Launch(new Vector3(0, 0, 150));
        var torsoLog = PhysicsScene.Log(figures[2].Torso);
        var bulletLog = PhysicsScene.Log(bullet);
        s.Step(10);
        Assert.Same(bullet, Assert.Single(torsoLog.Contacts).Other);
        Assert.Same(figures[2].Torso, Assert.Single(bulletLog.Contacts).Other);
        Assert.Equal(9.7f, bullet.Node.Position.Z, 0.06f);
    }

    [Fact]
    public void A_groups_triggers_report_each_overlap_as_it_begins_and_other_triggers_find_its_colliders()
    {
        using var s = new PhysicsScene();
        var f = AddFigure(s, new Vector3(0, 0, 0));
        // Someone the reach meets (its layer meets only hers), and a blast that finds the torso.
        var target = s.Sphere("target", new Vector3(0, 0.8f, 4f), 0.3f, layer: TestLayers.Ally);
        var reachLog = PhysicsScene.Log(f.Reach);
        var targetLog = PhysicsScene.Log(target);
        var torsoLog = PhysicsScene.Log(f.Torso);
        s.Step();
        Assert.Empty(reachLog.Contacts);

        // The figure walks up to her and stands there: one overlap each side.
        for (var i = 0; i < 60; i++)
        {
            f.Root.Node.Position += new Vector3(0, 0, 0.05f);
            s.Step();
        }
        s.Step(60);
        Assert.Same(target, Assert.Single(reachLog.Contacts).Other);
        Assert.True(reachLog.Contacts[0].IsTrigger);
        Assert.Same(f.Reach, Assert.Single(targetLog.Contacts).Other);

        // On a layer that meets the torso's but not the reach's: beside the torso, clear of the arm.
        s.World.SetLayerCollision(TestLayers.Wall, TestLayers.Ally, false);
        var blast = s.Sphere("blast", f.Torso.Node.Position - new Vector3(0.5f, 0, 0), 0.5f, trigger: true, layer: TestLayers.Wall);
        var blastLog = PhysicsScene.Log(blast);
        s.Step();
        Assert.Equal(["torso"], blastLog.Contacts.Select(c => c.Other.Name).Distinct());
        Assert.Single(torsoLog.Contacts);
    }

    [Fact]
    public void A_part_whose_body_turns_dynamic_leaves_the_group_and_is_simulated_on_its_own()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: TestLayers.Ground);
        var f = AddFigure(s, new Vector3(0, 0, 0));
        s.Step();
        var simulated = s.World.SimulatedBodyCount;

        // It comes off: out of the figure, no longer following its node, thrown sideways.
        f.Arm.Node.SetParent(null, keepWorldPose: true);
        f.ArmBody.kinematic = false;
        f.ArmBody.Velocity = new Vector3(2f, 0, 0);
        Assert.Equal(simulated + 1, s.World.SimulatedBodyCount);
        s.Step(90);

        Assert.True(f.Arm.Node.Position.X > 0.6f);
        Assert.InRange(f.Arm.Node.Position.Y, -0.05f, 0.7f);
        Assert.Equal(1, s.World.GroupCount);
        // The group still answers for the rest, and the arm for itself where it lies.
        Assert.Equal("torso", Hit(s, new Vector3(0, 1f, -5f), Vector3.UnitZ));
        var lying = f.Arm.Node.TransformPoint(f.Arm.GetBehaviour<CapsuleCollider>()!.center);
        Assert.Equal("arm", Hit(s, lying + new Vector3(0, 2f, 0), -Vector3.UnitY, mask: ~(1 << TestLayers.Ground)));
    }
}
