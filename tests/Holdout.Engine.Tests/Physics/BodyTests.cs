/*
 * Checks how bodies move: falling and settling, repeatability for a seed, cloning and removal, and
 * shapes that follow their nodes. Each test builds its own PhysicsScene, places objects, advances
 * it with Step and then compares positions, velocities, ray hits or body counts. The ground box is
 * 1 high and centred at y = -0.5, so its top lies at y = 0 and a box resting flat on it ends at
 * half its own height.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_detached_part_switched_from_kinematic_to_dynamic_falls_and_comes_to_rest_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var enemy = s.Create("enemy", new Vector3(0, 2, 0));
        var part = s.Box("arm", new Vector3(0.5f, 2.5f, 0), new Vector3(0.3f, 0.3f, 0.8f));
        part.Node.SetParent(enemy.Node);
        var body = part.AddBehaviour<PhysicsBody>(b => { b.kinematic = true; b.mass = 5f; });
        s.Step(10);
        // Carried by its parent while kinematic.
        enemy.Node.Position += new Vector3(1, 0, 0);
        s.Step(10);
        // The part began at x = 0.5 and its parent moved by 1, hence 1.5. The unchanged y of 2.5
        // also shows that gravity does not pull a kinematic body.
        Assert.Equal(new Vector3(1.5f, 2.5f, 0), part.Node.Position, new Vector3Comparer(1e-4f));

        part.Node.SetParent(null);
        body.kinematic = false;
        body.Launch(new Vector3(0, 0, 2));
        // Read before the next step, so the launch velocity must show at once, with nothing yet
        // added by gravity.
        Assert.Equal(new Vector3(0, 0, 2), body.Velocity, new Vector3Comparer(1e-4f));
        s.Step(240);

        Assert.Equal(0.15f, part.Node.Position.Y, 0.02f);
        Assert.True(part.Node.Position.Z > 0.3f, $"pushed to {part.Node.Position}");
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_end_with_identical_positions()
    {
        static Vector3[] Run(int seed)
        {
            using var s = new PhysicsScene(seed);
            s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var boxes = new List<SceneObject>();
            for (var i = 0; i < 25; i++)
            {
                // Draws come from the game's seeded generator in a fixed order: x, y, z, then the
                // angle. Adding or reordering a draw changes the layout that a seed produces.
                var r = s.Game.Random;
                var box = s.Box($"box{i}", new Vector3(r.Range(-2f, 2f), r.Range(1f, 8f), r.Range(-2f, 2f)), new Vector3(0.6f));
                box.Node.EulerAngles = new Vector3(0, r.Range(0f, 90f), 0);
                PhysicsScene.Dynamic(box);
                boxes.Add(box);
            }
            s.Step(300);
            return boxes.Select(b => b.Node.Position).ToArray();
        }

        var first = Run(7);
        var second = Run(7);
        // Compared without a tolerance, so even a tiny drift between the two runs fails. Seed 8
        // then guards against a run that ignores its seed, which would make the first check
        // meaningless.
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Cloned_bodies_simulate_independently_and_leave_the_world_with_their_object()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var template = new ObjectTemplate("crate");
        template.Root.AddBehaviour<BoxCollider>(c => c.size = new Vector3(0.5f));
        template.Root.AddBehaviour<PhysicsBody>(b => b.mass = 2f);
        var a = s.Scene.Clone(template, new Vector3(-1, 1, 0), Quaternion.Identity);
        var b = s.Scene.Clone(template, new Vector3(1, 3, 0), Quaternion.Identity);
        b.GetBehaviour<PhysicsBody>()!.Launch(new Vector3(0, 0, 1));

        s.Step(150);

        Assert.Equal(0.25f, a.Node.Position.Y, 0.02f);
        Assert.Equal(0.25f, b.Node.Position.Y, 0.02f);
        Assert.Equal(-1f, a.Node.Position.X, 0.01f);
        Assert.True(b.Node.Position.Z > 0.5f);
        // The two crates and the ground: a collider without a body is counted too.
        Assert.Equal(3, s.World.SimulatedBodyCount);
        a.Remove();
        s.Step();
        Assert.Equal(2, s.World.SimulatedBodyCount);
    }

    [Fact]
    public void Shapes_follow_child_nodes_and_scale_changes_without_beginning_contacts_again()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var enemy = s.Create("enemy", new Vector3(0, 1, 5));
        enemy.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
        var head = s.Create("head", new Vector3(0, 1, 5), parent: enemy.Node);
        head.AddBehaviour<BallCollider>(c => c.radius = 0.25f);
        var crate = s.Box("crate", new Vector3(3, 0.5f, 0), Vector3.One);
        PhysicsScene.Dynamic(crate);
        var groundLog = PhysicsScene.Log(ground);
        s.Step(60);

        // The head moves on its own (an animated bone) and the enemy grows.
        head.Node.LocalPosition = new Vector3(1, 0, 0);
        enemy.Node.LocalScale = new Vector3(2);
        crate.Node.LocalScale = new Vector3(1.5f);
        s.Step(60);

        // The head's world position is now 0 + 1 * 2 = 2 in x, and its radius 0.25 * 2 = 0.5, so a
        // ray from z = 0 meets it at 5 - 0.5 = 4.5. The hit names the enemy, whose body owns the
        // collider, and not the head.
        Assert.True(s.World.Raycast(new Vector3(2, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(enemy, hit.Object);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.False(s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        // Growing to 1.5 leaves the crate's centre at 0.5 with a half height of 0.75, sunk 0.25
        // into the ground, so the solver has to lift it without the pair counting as a new
        // contact.
        Assert.Equal(0.75f, crate.Node.Position.Y, 0.03f);
        Assert.Equal(1, groundLog.CountWith(crate));
    }
}
