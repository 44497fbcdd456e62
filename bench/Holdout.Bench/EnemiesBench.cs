using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Bench;

/// <summary>
/// Zombies of level 20's mix (40, or <c>--count N</c>) walking down the city street towards the
/// squad while the player's projectiles hit them, twenty a second, each on a random zone or part:
/// navigation, the zones' and parts' bodies, contacts, blood, damage numbers and parts that come off.
/// They start in ranks across the street, 1.5 m apart either way from 14 m out, so a larger crowd
/// is a longer one of the same density; the JSON line's <c>count</c> says how many, <c>physicsMs</c>
/// the physics steps' share of a frame (the simulation and the moves of free bodies, not the contact
/// hooks) and <c>bodies</c> the bodies the physics library simulates at the end.
/// </summary>
public sealed class EnemiesBench : IBench
{
    private const int DefaultCount = 40;
    private const int FramesPerShot = 3;
    private const int Columns = 11;
    private const float Spacing = 1.5f;

    public string Name => "enemies";
    public string Description => "40 zombies (or --count N) walking the city street and being shot, 20 hits a second";

    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var count = options.Count ?? DefaultCount;
        var quick = options.Quick;
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        using var current = game.MakeCurrent();
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        GameScenes.RegisterAll(game.Scenes);
        game.LoadSceneNow(GameScenes.City);
        game.Step(1f / 60f);

        var scene = game.Scene;
        var spawner = scene.FindBehaviour<Enemies>()!;
        var squad = ChangeCharacters.Instance;
        var wave = spawner.config!;
        var enemies = new Enemy[count];
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3((i % Columns - (Columns - 1) * 0.5f) * Spacing, 0f, 14f + i / Columns * Spacing);
            var template = wave.enemies[(int)wave.enemiesType[i % wave.enemiesType.Count]];
            enemies[i] = scene.Clone(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).GetBehaviour<Enemy>()!;
            enemies[i].Init(squad.characters[i % 4], spawner);
        }
        // Light shots, so that the wave keeps walking while it is hit.
        var player = squad.characters[squad.LastID].Shoot.weaponConfig;
        var config = new WeaponConfig { damage = 4, headMultiplier = 2f, bulletSpeed = 140f, bulletPrefab = player.bulletPrefab, name = "bench" };
        var colliders = new List<Collider>();
        var frame = 0;
        var random = new Random(7);
        void Step()
        {
            if (frame++ % FramesPerShot == 0) Shoot(game, enemies, config, colliders, random);
            game.Step(1f / 60f);
        }
        var physics = scene.GetSystem<PhysicsWorld>();
        var physicsBefore = TimeSpan.Zero;
        var result = FrameStats.Measure(Step, warmup: 60, frames: quick ? 240 : 1200, timing: () => physicsBefore = physics.StepTime);
        var physicsMs = (physics.StepTime - physicsBefore).TotalMilliseconds / result.Frames;
        var alive = enemies.Count(e => !e.dead);
        var loose = enemies.Sum(e => e.parts.Count(p => !p.kinematic));
        FrameStats.Print(Name, result, new Dictionary<string, object>
        {
            ["count"] = count,
            ["alive"] = alive,
            ["looseParts"] = loose,
            ["physicsMs"] = Math.Round(physicsMs, 4),
            ["bodies"] = physics.SimulatedBodyCount,
        });
    }

    /// <summary>One projectile from just in front of a zombie, straight at one of its colliders.</summary>
    private static void Shoot(GameInstance game, Enemy[] enemies, WeaponConfig config, List<Collider> colliders, Random random)
    {
        var enemy = enemies[random.Next(enemies.Length)];
        if (!enemy.Object.IsAlive) return;
        colliders.Clear();
        enemy.Object.GetBehavioursInChildren(colliders);
        colliders.RemoveAll(c => c.isTrigger || c.Object.Layer != GameLayers.Enemy);
        if (colliders.Count == 0) return;
        var c = colliders[random.Next(colliders.Count)];
        var target = c.Node.TransformPoint(c.center);
        var from = target + new Vector3(0f, 0f, -1.5f);
        var shot = game.Scene.Clone(config.bulletPrefab.Object, from, Quaternion.Identity).GetBehaviour<Bullet>()!;
        shot.Init(config, damageRadius: false, player: true);
    }
}
