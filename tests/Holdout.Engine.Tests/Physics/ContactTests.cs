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

        Assert.Equal(1, boxLog.CountWith(ground));
        Assert.Equal(1, groundLog.CountWith(box));
        var c = boxLog.Contacts.Single();
        Assert.False(c.IsTrigger);
        Assert.Equal(0f, c.Point.Y, 0.05f);
        // Seen from the box the normal points down into the ground; from the ground, up.
        Assert.True(c.Normal.Y < -0.9f, $"normal {c.Normal}");
        Assert.True(groundLog.Contacts.Single().Normal.Y > 0.9f);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.02f);
    }
}
