/*
 * Measures collision work without a window in two benchmarks of the same shape: Run registers a
 * scene builder, loads the scene, times a delegate with FrameStats.Measure and prints the result.
 * PhysicsBench times whole game steps, in which Walker moves its node and Rebounder relaunches its
 * projectile, so the load does not die out. RaysBench steps its game once and then times raycasts
 * alone, against capsules that no longer move. Both builders draw from the game's random source,
 * so adding or reordering a draw shifts the values after it.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Bench;

/// <summary>
/// One fixed physics step of a busy fight: 100 dynamic crates on the ground, 200 walkers moved by
/// their nodes (a capsule and a trigger volume each), and 200 projectiles at 150 m/s that are sent
/// back to their muzzles whenever they hit something.
/// </summary>
public sealed partial class PhysicsBench : IBench
{
    public string Name => "physics";
    public string Description => "physics step: 100 dynamic + 200 node-driven bodies (with triggers), 200 projectiles in flight";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Scenes.Register("physics", Build);
        game.LoadSceneNow("physics");
        // A frame of exactly one fixed step, so each measured frame is one physics step.
        var result = FrameStats.Measure(() => game.Step(0.02f), warmup: quick ? 50 : 500, frames: quick ? 100 : 2000);
        var world = game.Scene.GetSystem<PhysicsWorld>();
        // The 200 is written by hand and has to match the bullet loop in Build; the body count is
        // read from the world after the last measured step.
        FrameStats.Print(Name, result, new Dictionary<string, object> { ["simulatedBodies"] = world.SimulatedBodyCount, ["projectiles"] = 200 });
    }

    private static void Build(Scene scene)
    {
        var random = scene.Game.Random;
        var ground = scene.CreateObject("ground");
        ground.Layer = GameLayers.Ground;
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, the level the
        // walkers stand on.
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>(c => c.size = new Vector3(60, 1, 60));

        for (var i = 0; i < 100; i++)
        {
            var crate = scene.CreateObject($"crate{i}");
            // A crate's half height is 0.3, so even the lowest start of 0.5 leaves a gap of 0.2
            // above the ground: crates begin with a fall, during the warm-up.
            crate.Node.Position = new Vector3(random.Range(-15f, 15f), random.Range(0.5f, 4f), random.Range(-15f, 15f));
            crate.AddBehaviour<BoxCollider>(c => c.size = new Vector3(0.6f));
            crate.AddBehaviour<PhysicsBody>(b => b.mass = 2f);
        }
        for (var i = 0; i < 200; i++)
        {
            var walker = scene.CreateObject($"walker{i}");
            walker.Layer = GameLayers.Enemy;
            walker.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            walker.AddBehaviour<BallCollider>(c => { c.radius = 0.8f; c.isTrigger = true; c.center = new Vector3(0, 0.9f, 0); });
            walker.AddBehaviour<Walker>(w =>
            {
                w.centre = new Vector3(random.Range(-15f, 15f), 0, random.Range(-15f, 15f));
                w.radius = random.Range(1f, 4f);
                w.phase = random.Range(0f, 6.28f);
            });
        }
        for (var i = 0; i < 200; i++)
        {
            var bullet = scene.CreateObject($"bullet{i}");
            bullet.Layer = GameLayers.Bullet;
            bullet.AddBehaviour<BallCollider>(c => c.radius = 0.05f);
            bullet.AddBehaviour<PhysicsBody>(b => { b.isProjectile = true; b.gravity = true; });
            // Launch looks up the PhysicsBody on the same object, so the body must be added before
            // this call.
            bullet.AddBehaviour<Rebounder>().Launch();
        }
    }

    private sealed partial class Walker : Behaviour
    {
        public Vector3 centre;
        public float radius;
        internal float phase;

        protected internal override void OnPhysicsStep()
        {
            // Half a radian per second of game time, so a full circle takes about 12.6 s whatever
            // the radius.
            phase += 0.5f * Game.Time.DeltaTime;
            Node.Position = centre + new Vector3(MathF.Cos(phase), 0, MathF.Sin(phase)) * radius;
            // The minus sign turns the local Z axis along the direction of travel: at phase 0 the
            // walker is at centre + (radius, 0, 0), moves towards +Z and has no rotation.
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -phase);
        }
    }

    /// <summary>Fires again from a muzzle at the edge of the field after every hit or a long miss.</summary>
    private sealed partial class Rebounder : Behaviour
    {
        protected internal override void OnPhysicsStep()
        {
            // Muzzles lie about 25 from the origin, so only a projectile that has crossed the
            // field or left it gets past 60; comparing squares avoids a square root.
            if (Node.Position.LengthSquared() > 60f * 60f) Launch();
        }

        protected internal override void OnContact(in Contact contact) => Launch();

        public void Launch()
        {
            var random = Game.Random;
            var angle = random.Range(0f, 6.28f);
            Node.Position = new Vector3(MathF.Cos(angle) * 25f, 1f, MathF.Sin(angle) * 25f);
            // The aim point has the muzzle's height of 1, so each shot starts out level and heads
            // for the inner 20 × 20 of the field.
            var aim = new Vector3(random.Range(-10f, 10f), 1f, random.Range(-10f, 10f));
            GetBehaviour<PhysicsBody>()!.Velocity = Vector3.Normalize(aim - Node.Position) * 150f;
        }
    }
}

/// <summary>1,000 ray queries per frame against 300 capsules, like a thousand aim rays.</summary>
public sealed class RaysBench : IBench
{
    private const int Rays = 1000;

    public string Name => "rays";
    public string Description => "1,000 ray queries against 300 capsule colliders";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Scenes.Register("rays", Build);
        game.LoadSceneNow("rays");
        game.Step(0.02f);
        var world = game.Scene.GetSystem<PhysicsWorld>();
        // A generator of its own with a fixed seed; the rays are made ahead of the timed delegate,
        // so their making costs it nothing.
        var random = new Random(3);
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 40f - 20f, 1.6f, -30f);
            var target = new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 2f, random.NextSingle() * 30f - 15f);
            // Left unnormalized, 15 to about 57 long; with an infinite reach the ray is not cut
            // off at its target.
            directions[i] = target - origins[i];
        }
        var mask = Layers.Mask(GameLayers.Enemy);
        var hits = 0;
        void Query()
        {
            for (var i = 0; i < Rays; i++)
                if (world.Raycast(origins[i], directions[i], float.PositiveInfinity, mask, out _)) hits++;
        }
        var result = FrameStats.Measure(Query, warmup: quick ? 20 : 200, frames: quick ? 50 : 1000);
        // Query also counts hits during the warm-up, so the divisor is warm-up plus measured
        // frames: 20 + 50 = 70 or 200 + 1000 = 1200. Change these together with the Measure call,
        // or the rate is wrong.
        var hitRate = Math.Round((double)hits / (Rays * (quick ? 70 : 1200)), 3);
        FrameStats.Print(Name, result, new Dictionary<string, object> { ["raysPerFrame"] = Rays, ["hitRate"] = hitRate });
    }

    private static void Build(Scene scene)
    {
        var random = scene.Game.Random;
        for (var i = 0; i < 300; i++)
        {
            var zombie = scene.CreateObject($"zombie{i}");
            zombie.Layer = GameLayers.Enemy;
            zombie.Node.Position = new Vector3(random.Range(-15f, 15f), 0.9f, random.Range(-15f, 15f));
            zombie.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; });
        }
    }
}
