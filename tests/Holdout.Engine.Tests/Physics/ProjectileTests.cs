/*
 * Checks bodies marked as projectiles: that fast ones do not pass through thin targets, and that
 * they obey gravity, the layer matrix and removal. The Projectile helper builds a small ball
 * flying along a given velocity with gravity off, and the tests step the scene and read the logs
 * of the bullets and of what they hit.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

public sealed class ProjectileTests
{
    private static SceneObject Projectile(PhysicsScene s, Vector3 position, Vector3 velocity, int layer = TestLayers.Projectile)
    {
        var obj = s.Create("bullet", position, layer);
        obj.AddBehaviour<BallCollider>(c => c.radius = 0.05f);
        var body = obj.AddBehaviour<PhysicsBody>(b => { b.isProjectile = true; b.gravity = false; });
        body.Launch(velocity);
        return obj;
    }

    [Fact]
    public void A_fast_thin_projectile_hits_a_capsule_in_every_one_of_a_thousand_shots()
    {
        using var s = new PhysicsScene();
        var target = s.Create("zombie", Vector3.Zero, TestLayers.Target);
        target.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.25f; c.height = 2f; });
        var targetLog = PhysicsScene.Log(target);
        // A fixed seed repeats the same shots on each run, so a miss can be reproduced.
        var random = new Random(20261223);
        var shots = new List<(SceneObject Bullet, ContactLog Log)>();
        for (var i = 0; i < 1000; i++)
        {
            // Offsets stay inside the silhouette (caps included); start distances vary the step phase.
            var start = new Vector3(Range(random, 0.2f), Range(random, 0.9f), -7f - 3f * random.NextSingle());
            var bullet = Projectile(s, start, new Vector3(0, 0, 150));
            shots.Add((bullet, PhysicsScene.Log(bullet)));
        }

        s.Step(12);

        // Anything but exactly one contact counts as a miss, so a double report fails too, as does
        // a bullet touching another bullet.
        var missed = shots.Count(shot => shot.Log.Contacts.Count != 1);
        Assert.Equal(0, missed);
        Assert.Equal(1000, targetLog.Contacts.Count);
        foreach (var (bullet, log) in shots)
        {
            var c = log.Contacts[0];
            Assert.Same(target, c.Other);
            // The impact point is on the capsule's surface, and the projectile stopped touching it.
            var axis = new Vector3(0, Math.Clamp(c.Point.Y, -0.75f, 0.75f), 0);
            Assert.Equal(0.25f, Vector3.Distance(c.Point, axis), 0.002f);
            Assert.True(bullet.Node.Position.Z < 0f);
            Assert.Equal(Vector3.Zero, bullet.GetBehaviour<PhysicsBody>()!.Velocity);
        }
        Assert.All(targetLog.Contacts, c => Assert.Equal("bullet", c.Other.Name));
    }

    /// <summary>
    /// Maps a sample from 0 up to 1 onto -half up to half: with half = 0.2, a sample of 0.75 gives
    /// 0.1.
    /// </summary>
    private static float Range(Random random, float half) => (random.NextSingle() * 2f - 1f) * half;

    [Fact]
    public void A_projectile_falls_under_gravity_honours_the_layer_matrix_and_stops_when_its_removal_is_pending()
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision(TestLayers.Projectile, TestLayers.Ally, false);
        var ally = s.Box("ally", new Vector3(0, 0, 2), Vector3.One, layer: TestLayers.Ally);
        var wall = s.Box("wall", new Vector3(0, 0, 20), new Vector3(10, 10, 0.01f));
        var wallLog = PhysicsScene.Log(wall);
        var allyLog = PhysicsScene.Log(ally);
        var lob = Projectile(s, new Vector3(0, 0, 0), new Vector3(0, 0, 40));
        lob.GetBehaviour<PhysicsBody>()!.gravity = true;
        var doomed = Projectile(s, new Vector3(3, 0, 0), new Vector3(0, 0, 40));
        // Removed before the first step. Its path at x = 3 would meet the wall, which reaches to x
        // = 5, so the single contact below proves that it never flew.
        doomed.Remove();

        s.Step(60);

        Assert.Empty(allyLog.Contacts);
        var hit = Assert.Single(wallLog.Contacts);
        Assert.Same(lob, hit.Other);
        // Half a second of flight drops 1.2 m; the contact is where the thin wall was met.
        Assert.Equal(-0.5f * 9.81f * 0.5f * 0.5f, hit.Point.Y, 0.1f);
        // The wall's near face, 20 - 0.01 / 2, and not the centre of the ball.
        Assert.Equal(19.995f, hit.Point.Z, 0.01f);
    }
}
