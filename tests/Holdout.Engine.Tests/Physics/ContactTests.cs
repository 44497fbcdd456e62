/*
 * Checks which contacts a pair of colliders reports, to whom and how often. The tests attach a
 * ContactLog to the objects of interest before the first step, let gravity bring them together and
 * then read what was recorded. That order matters: a contact is reported as it begins, so a log
 * added later would miss it. The removal test also uses the log's OnEach to act from inside the
 * hook.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_contact_begins_once_per_pair_while_the_two_keep_touching()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = s.Box("box", new Vector3(0, 1f, 0), Vector3.One);
        PhysicsScene.Dynamic(box);
        var boxLog = PhysicsScene.Log(box);
        var groundLog = PhysicsScene.Log(ground);

        s.Step(180);

        // The box falls 0.5 and then rests for the remaining steps, so a contact reported per
        // frame, and not per touch, would push these counts far above 1.
        Assert.Equal(1, boxLog.CountWith(ground));
        Assert.Equal(1, groundLog.CountWith(box));
        var c = boxLog.Contacts.Single();
        Assert.False(c.IsTrigger);
        // The ground's top face is at y = 0, so the contact point must lie there, within the small
        // overlap the solver allows.
        Assert.Equal(0f, c.Point.Y, 0.05f);
        // Seen from the box the normal points down into the ground; from the ground, up.
        Assert.True(c.Normal.Y < -0.9f, $"normal {c.Normal}");
        Assert.True(groundLog.Contacts.Single().Normal.Y > 0.9f);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.02f);
    }

    [Fact]
    public void The_other_object_is_the_body_of_the_other_collider_or_the_collider_itself()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // A body whose only collider sits on a child object: the child is part of the body's compound.
        var root = s.Create("root", new Vector3(0, 2f, 0));
        PhysicsScene.Dynamic(root);
        // The root gets its body before this child and its collider exist, so the body has to take
        // in a collider that is added below it later. The position is in world space: the ball
        // hangs 1 under the root.
        var part = s.Create("part", new Vector3(0, 1f, 0), parent: root.Node);
        var partCollider = part.AddBehaviour<BallCollider>(c => c.radius = 0.5f);
        var groundLog = PhysicsScene.Log(ground);
        var rootLog = PhysicsScene.Log(root);
        var partLog = PhysicsScene.Log(part);

        s.Step(120);

        var fromGround = groundLog.Contacts.Single();
        Assert.Same(root, fromGround.Other);
        Assert.Same(partCollider, fromGround.OtherCollider);
        // Still 1 apart after the landing: the child is carried rigidly by the root's body and
        // does not move by itself.
        Assert.Equal(1f, Vector3.Distance(part.Node.Position, root.Node.Position), 0.01f);
        // Both the collider's object and the body's object hear of it, and name the ground, which has no body.
        Assert.Same(ground, partLog.Contacts.Single().Other);
        Assert.Same(ground, rootLog.Contacts.Single().Other);
        Assert.Same(partCollider, rootLog.Contacts.Single().OwnCollider);
        Assert.Same(root, partCollider.BodyObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_removed_in_a_contact_hook_stays_readable_by_the_other_side_that_frame(bool fallingBoxRemovesItself)
    {
        using var s = new PhysicsScene();
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = s.Box("box", new Vector3(0, 0.6f, 0), Vector3.One);
        PhysicsScene.Dynamic(box);
        var boxLog = PhysicsScene.Log(box);
        var groundLog = PhysicsScene.Log(ground);
        var removed = fallingBoxRemovesItself ? box : ground;
        var remover = fallingBoxRemovesItself ? boxLog : groundLog;
        var reader = fallingBoxRemovesItself ? groundLog : boxLog;
        // Removal happens inside the hook, while contacts of the same frame are still being
        // delivered to the other side.
        remover.OnEach = _ => removed.Remove();
        var seen = new List<(bool Alive, bool Pending, bool HasLog)>();
        reader.OnEach = c => seen.Add((c.Other.IsAlive, c.Other.IsRemovalPending, c.Other.GetBehaviour<ContactLog>() != null));

        // Stepping frame by frame ends the loop in the very frame of the first contact, so the
        // checks below see the state just after it. The limit of 60 keeps a contact that never
        // comes from hanging the test.
        for (var i = 0; i < 60 && remover.Contacts.Count == 0; i++) s.Step();

        Assert.Single(remover.Contacts);
        // The ground was created first, so its hooks run first: only a ground that removes itself is pending when the box reads it.
        Assert.Equal([(true, !fallingBoxRemovesItself, true)], seen);
        // Removal is complete once the frame has ended, although the reader still saw the object
        // alive during it.
        Assert.False(removed.IsAlive);
        s.Step(30);
        // The extra frames show that the removed object is not reported to the reader again.
        Assert.Single(reader.Contacts);
    }

    [Fact]
    public void The_layer_matrix_keeps_a_pair_apart()
    {
        using var s = new PhysicsScene();
        // Set with Target first and read back below with Ground first, because the matrix has to
        // be symmetric.
        s.World.SetLayerCollision(TestLayers.Target, TestLayers.Ground, false);
        var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: TestLayers.Ground);
        var blocked = s.Box("blocked", new Vector3(-2, 1, 0), Vector3.One, layer: TestLayers.Target);
        var free = s.Box("free", new Vector3(2, 1, 0), Vector3.One, layer: Layers.Default);
        // Lies in the path of the blocked box, on the same barred layer as the ground, so the
        // empty log covers trigger overlaps as well as solid contacts.
        var trigger = s.Sphere("trigger", new Vector3(-2, 0, 0), 0.5f, trigger: true, layer: TestLayers.Ground);
        PhysicsScene.Dynamic(blocked);
        PhysicsScene.Dynamic(free);
        var blockedLog = PhysicsScene.Log(blocked);

        s.Step(90);

        Assert.Empty(blockedLog.Contacts);
        Assert.True(blocked.Node.Position.Y < -2f, $"fell through to {blocked.Node.Position.Y}");
        // The control: a box on another layer lands on the same ground, so the first one fell
        // through because of its layer.
        Assert.Equal(0.5f, free.Node.Position.Y, 0.02f);
        Assert.False(s.World.GetLayerCollision(TestLayers.Ground, TestLayers.Target));
        _ = ground;
        _ = trigger;
    }
}
