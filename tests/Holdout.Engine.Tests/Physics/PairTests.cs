using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

/// <summary>
/// Pairs that cannot meet at first (blocked layers, nothing simulated, no trigger) and are allowed
/// to by a change while both objects stand still, inside each other: the contact begins in the next
/// frame, once, as if the pair had always been allowed.
/// </summary>
public sealed class PairTests
{
    public enum Change { LayerMatrix, ObjectLayer, TriggerFlag, BecomesDynamic }

    [Theory]
    [InlineData(Change.LayerMatrix)]
    [InlineData(Change.ObjectLayer)]
    [InlineData(Change.TriggerFlag)]
    [InlineData(Change.BecomesDynamic)]
    public void A_change_that_lets_a_resting_pair_meet_begins_its_contact(Change change)
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        s.World.SetLayerCollision(TestLayers.Target, TestLayers.Wall, false);
        var blockedLayers = change is Change.LayerMatrix or Change.ObjectLayer;
        var wall = s.Box("wall", Vector3.Zero, new Vector3(2, 2, 2), layer: blockedLayers ? TestLayers.Wall : Layers.Default);
        // A trigger unless the change itself is what makes the pair able to meet.
        var probe = s.Sphere("probe", new Vector3(0.5f, 0, 0), 0.5f, trigger: change is not (Change.TriggerFlag or Change.BecomesDynamic),
            layer: TestLayers.Target);
        var body = probe.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
        var wallLog = PhysicsScene.Log(wall);
        var probeLog = PhysicsScene.Log(probe);

        s.Step(30);
        Assert.Empty(wallLog.Contacts);

        switch (change)
        {
            case Change.LayerMatrix: s.World.SetLayerCollision(TestLayers.Target, TestLayers.Wall, true); break;
            case Change.ObjectLayer: wall.Layer = Layers.Default; break;
            case Change.TriggerFlag: probe.GetBehaviour<BallCollider>()!.isTrigger = true; break;
            case Change.BecomesDynamic: body.kinematic = false; break;
        }
        s.Step(2);
        s.Step(30);

        Assert.Same(probe, Assert.Single(wallLog.Contacts).Other);
        Assert.Same(wall, Assert.Single(probeLog.Contacts).Other);
    }

    [Fact]
    public void Kinematic_bodies_in_a_crowd_make_no_pairs_but_a_loose_part_among_them_does()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var walkers = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var walker = s.Box("walker" + i, new Vector3(i * 0.5f, 0.4f, 0), new Vector3(0.6f, 1f, 0.6f), layer: TestLayers.Target);
            walker.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
            walkers.Add(walker);
        }
        var logs = walkers.Select(PhysicsScene.Log).ToList();
        s.Step(30);
        Assert.All(logs, l => Assert.Empty(l.Contacts));

        // The middle one comes loose: it falls on the ground and against its neighbours.
        walkers[2].GetBehaviour<PhysicsBody>()!.kinematic = false;
        s.Step(60);

        Assert.Contains(logs[2].Contacts, c => c.Other.Name == "ground");
        Assert.Contains(logs[2].Contacts, c => c.Other == walkers[1]);
        Assert.Contains(logs[1].Contacts, c => c.Other == walkers[2]);
        Assert.Empty(logs[0].Contacts);
    }
}
