/*
 * Turns the zombies' events into sounds and keeps a list of the living ones. ListenToTheZombies
 * subscribes to the spawner; a spawn then adds a walker and subscribes to that enemy's wounds and
 * attacks, and a killing hit takes the walker out. Walk, called from OnFrame unless the game is
 * paused, turns distance covered into footsteps and elapsed time into groans. FightIntensity reads
 * the list's length, so a walker left behind would keep the music fierce.
 */
using System.Numerics;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Sound;

public sealed partial class SoundDirector
{
    /// <summary>The living zombies, with where each last stood, how far it has walked since its last step and when it groans next.</summary>
    private readonly List<Walker> walkers = new();
    /// <summary>
    /// Walk indexes this by the kind's number, so EnemyType's values must run from 0 without gaps.
    /// </summary>
    private readonly string[] groans = [.. Enum.GetNames<EnemyType>().Select(SoundNames.Groan)];

    private struct Walker
    {
        public Enemy Enemy;
        public EnemyType Kind;
        public Vector3 Last;
        public float Walked;
        public float NextGroan;
    }

    /// <summary>Metres between two footsteps, by kind: the small ones patter, the big ones stride.</summary>
    private static float Stride(EnemyType kind) => kind switch
    {
        EnemyType.Small => 0.55f,
        EnemyType.Big => 0.95f,
        EnemyType.Boss => 1.25f,
        _ => 0.75f,
    };

    private void ListenToTheZombies()
    {
        if (spawner == null) return;
        spawner.Spawned += Spawned;
    }

    private void Spawned(Enemy enemy, EnemyType kind)
    {
        var at = enemy.Node.Position;
        // The random first delay keeps zombies that spawn together from groaning in unison.
        walkers.Add(new Walker { Enemy = enemy, Kind = kind, Last = at, NextGroan = audio.Random.Range(0.3f, 2.5f) });
        if (kind == EnemyType.Boss) audio.PlayAt(SoundNames.BossArrival, at);
        enemy.Wounded += Wounded;
        if (enemy.Object.GetBehaviour<RangeAttack>() is { } attack) attack.Fired += Attacked;
    }

    private void Wounded(Enemy enemy, EnemyHit hit)
    {
        var at = enemy.Node.Position + Vector3.UnitY;
        audio.PlayAt(hit switch
        {
            EnemyHit.Head => SoundNames.HitHead,
            EnemyHit.Part => SoundNames.PartTorn,
            EnemyHit.Killed => SoundNames.Kill,
            _ => SoundNames.HitBody,
        }, at);
        if (hit != EnemyHit.Killed) return;
        for (var i = 0; i < walkers.Count; i++)
            if (walkers[i].Enemy == enemy)
            {
                // Order does not matter, so the last walker fills the gap and nothing shifts.
                walkers[i] = walkers[^1];
                walkers.RemoveAt(walkers.Count - 1);
                break;
            }
    }

    private void Attacked(RangeAttack attack) =>
        audio.PlayAt(attack.weaponConfig.bulletPrefab.Object.Name == Projectiles.SpitName ? SoundNames.Spit : SoundNames.Attack, attack.bulletPos.Position);

    /// <summary>Steps as the zombies walk, and a groan from each now and then.</summary>
    private void Walk(float dt)
    {
        for (var i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            var at = w.Enemy.Node.Position;
            var moved = at - w.Last;
            moved.Y = 0f;
            w.Walked += moved.Length();
            w.Last = at;
            if (w.Walked >= Stride(w.Kind))
            {
                // The surplus is dropped: a small zombie moved 2 m in one frame makes one step,
                // not three.
                w.Walked = 0f;
                audio.PlayAt(SoundNames.Step, at, w.Kind is EnemyType.Big or EnemyType.Boss ? 1f : 0.7f);
            }
            w.NextGroan -= dt;
            if (w.NextGroan <= 0f)
            {
                w.NextGroan = audio.Random.Range(3f, 8f);
                audio.PlayAt(groans[(int)w.Kind], at + new Vector3(0f, 1.5f, 0f));
            }
            // Walker is a struct and w a copy: without this write the distance and countdown would
            // be lost.
            walkers[i] = w;
        }
    }
}
