/*
 * Checks that trigger overlaps are reported to both sides without pushing anything, and again
 * whenever an overlap starts anew. The first test lets a simulated ball drift through a volume.
 * The second moves nodes by hand through its local Walk function, one step per frame, and compares
 * the logs after meeting, resting, parting and meeting again.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_trigger_reports_the_overlap_and_pushes_nothing()
    {
        using var s = new PhysicsScene();
        // Without gravity the ball's velocity can change only through the volume, which is what
        // the test rules out.
        s.World.Gravity = Vector3.Zero;
        var volume = s.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = s.Sphere("ball", new Vector3(-3, 0, 0), 0.25f);
        var body = PhysicsScene.Dynamic(ball);
        body.Velocity = new Vector3(3, 0, 0);
        var volumeLog = PhysicsScene.Log(volume);
        var ballLog = PhysicsScene.Log(ball);

        s.Step(120);

        var c = Assert.Single(volumeLog.Contacts);
        Assert.True(c.IsTrigger);
        Assert.Same(ball, c.Other);
        Assert.Same(volume, Assert.Single(ballLog.Contacts).Other);
        Assert.Equal(3f, body.Velocity.X, 0.05f);
        // Past the volume's far side at x = 1, so the ball has gone all the way through.
        Assert.True(ball.Node.Position.X > 2.5f);
    }

    [Fact]
    public void Node_driven_objects_report_trigger_overlaps_each_time_they_begin()
    {
        using var s = new PhysicsScene();
        // An attack volume carried by a node and a collider that nothing simulates: kinematic meets static.
        var target = s.Sphere("target", new Vector3(0, 0, 0), 0.5f);
        var walker = s.Sphere("walker", new Vector3(-3, 0, 0), 0.5f, trigger: true);
        // And a kinematic body meeting a node-driven object that moves too.
        var carrier = s.Box("carrier", new Vector3(0, 5, 0), Vector3.One, trigger: true);
        carrier.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
        var mover = s.Box("mover", new Vector3(0, 8, 0), Vector3.One);
        var targetLog = PhysicsScene.Log(target);
        var walkerLog = PhysicsScene.Log(walker);
        var carrierLog = PhysicsScene.Log(carrier);

        // Moves the walker along x and the mover along y by interpolating from where they stood at
        // the call. The last frame has a factor of 1 and so lands on the target. Stepping after
        // each small move lets physics see the approach rather than one jump.
        void Walk(float toX, float toY, int frames)
        {
            var from = walker.Node.Position;
            var fromMover = mover.Node.Position;
            for (var i = 1; i <= frames; i++)
            {
                walker.Node.Position = Vector3.Lerp(from, new Vector3(toX, 0, 0), i / (float)frames);
                mover.Node.Position = Vector3.Lerp(fromMover, new Vector3(0, toY, 0), i / (float)frames);
                s.Step();
            }
        }

        // The walker ends on the target, and the mover's underside at 5 dips into the carrier,
        // whose top is at 5.5.
        Walk(0, 5.5f, 60);
        s.Step(90); // resting together for longer than bodies take to fall asleep
        Assert.Single(targetLog.Contacts);
        Assert.Same(walker, targetLog.Contacts.Single().Other);
        Assert.Same(target, walkerLog.Contacts.Single().Other);
        Assert.True(walkerLog.Contacts.Single().IsTrigger);
        Assert.Same(mover, Assert.Single(carrierLog.Contacts).Other);

        // Moving both apart ends the overlaps; the way back begins them again, which raises each
        // count from 1 to 2.
        Walk(-3, 8, 30);
        Walk(0, 5.5f, 30);
        Assert.Equal(2, targetLog.Contacts.Count);
        Assert.Equal(2, carrierLog.Contacts.Count);
        Assert.Equal(new Vector3(0, 5, 0), carrier.Node.Position);
    }
}
