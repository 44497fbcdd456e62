/*
 * Tests the timed fire of RangeAttack, from StartAttack through the turn and the delays to the
 * harm done to a squad member. The timing tests use Shooter for an enemy with known numbers and
 * ShotTimes to record when new enemy projectiles appear; its callback lets a test restart the
 * attack or kill the shooter in the middle of a run. The later tests let zombies with their
 * shipped weapons attack on their own, and follow the hits to the member's hit points, the
 * handover of control and the loss of the level.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>The enemies' bursts of projectiles: their timing, their aim, and the harm they do to the squad.</summary>
public sealed class RangeAttackTests
{
    /// <summary>A walker far up the street with its own attack numbers, its agent held, and a target node beyond it.</summary>
    private static (RangeAttack Attack, Enemy Enemy, SceneNode Target) Shooter(ZombieLevel level, int bulletCount, float delay = 0.5f, float reload = 1f)
    {
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 30f));
        var attack = enemy.GetBehaviour<RangeAttack>()!;
        var claw = attack.weaponConfig;
        // A fresh config replaces the reference, so the claw's own is left as it was. Damage,
        // speed and prefab are carried over; zero spreading keeps the aim exact, and delay, count
        // and reload become the test's.
        attack.weaponConfig = new WeaponConfig
        {
            name = "test", damage = claw.damage, bulletDelay = delay, bulletCount = bulletCount, reloadTime = reload,
            bulletSpeed = claw.bulletSpeed, spreading = 0f, bulletPrefab = claw.bulletPrefab, fovDuration = 0.1f,
        };
        level.Step();
        // Stopped after one step, so that walking does not turn or move the shooter while its
        // timing and aim are measured.
        enemy.agent.isStopped = true;
        var target = level.Scene.CreateObject("Target");
        // From the enemy at (0, 0, 30) this is 6 m to the side and 15 m further on, so it has to
        // make a real turn before it fires.
        target.Node.Position = new Vector3(6f, 0f, 45f);
        return (attack, enemy, target.Node);
    }

    /// <summary>Steps <paramref name="seconds"/> and returns the game times at which enemy projectiles appeared, from the start.</summary>
    private static List<float> ShotTimes(ZombieLevel level, float seconds, Action<float>? during = null)
    {
        // Remembers projectiles already counted, since one in flight is found again on each frame;
        // only its first sighting gives a time.
        var seen = new HashSet<Bullet>();
        var times = new List<float>();
        var found = new List<Bullet>();
        var start = level.Game.Time.Now;
        for (var frame = 0; frame < (int)MathF.Round(seconds / ZombieLevel.Frame); frame++)
        {
            level.Step();
            var now = (float)(level.Game.Time.Now - start);
            found.Clear();
            level.Scene.FindBehaviours(found);
            // The layer keeps out projectiles of the squad.
            foreach (var b in found)
                if (b.Object.Layer == GameLayers.EnemyBullet && seen.Add(b)) times.Add(now);
            // Runs after the frame's shots are recorded, so what the callback does can only affect
            // later frames.
            during?.Invoke(now);
        }
        return times;
    }

    private static void AssertTimes(float[] expected, List<float> actual)
    {
        // Counts are compared first, so an extra or missing shot fails even where the others are
        // on time. The tolerance, 0.02 s early to 0.03 s late, allows for times being read once
        // per frame.
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.02f, expected[i] + 0.03f);
    }

    /// <summary>
    /// With a count of 3 the first shot comes at 0.25 + 0.5 = 0.75, the third at 1.75, and the
    /// fourth at 1.75 + 1 + 0.5 = 3.25. With 1, a pause follows each shot, so they are 1.5 s apart.
    /// With 0 there is no pause at all.
    /// </summary>
    [Theory]
    // The turn (0.25 s), then one shot per 0.5 s, and after every bulletCount-th shot a pause of 1 s more.
    [InlineData(3, new[] { 0.75f, 1.25f, 1.75f, 3.25f, 3.75f })]
    [InlineData(1, new[] { 0.75f, 2.25f, 3.75f })]
    [InlineData(0, new[] { 0.75f, 1.25f, 1.75f, 2.25f, 2.75f, 3.25f, 3.75f })]
    public void Bursts_of_bulletCount_shots_pause_for_reloadTime(int bulletCount, float[] expected)
    {
        using var level = new ZombieLevel();
        var (attack, _, target) = Shooter(level, bulletCount);
        attack.StartAttack(target);
        AssertTimes(expected, ShotTimes(level, 3.9f));
    }

    [Fact]
    public void The_ranger_shows_its_tell_for_the_last_moment_before_each_spit_and_spits_on_time()
    {
        using var level = new ZombieLevel();
        var ranger = level.Spawn(EnemyType.Ranger, new Vector3(0f, 0f, 30f));
        var attack = ranger.GetBehaviour<RangeAttack>()!;
        level.Step();
        // Held for the same reason as in Shooter, but with the ranger's own weapon left in place,
        // so the expected times are computed from its bulletDelay.
        ranger.agent.isStopped = true;
        var target = level.Scene.CreateObject("Target").Node;
        target.Position = new Vector3(6f, 0f, 45f);
        var tell = attack.tell!;
        Assert.False(tell.ActiveSelf);
        var spit = attack.weaponConfig;
        attack.StartAttack(target);
        var shown = new List<float>();
        // Long enough for the turn and two delays, with 0.05 s to spare so that the second spit is
        // still recorded.
        var times = ShotTimes(level, RangeAttack.TurnSeconds + spit.bulletDelay * 2 + 0.05f, now => { if (tell.ActiveSelf) shown.Add(now); });
        AssertTimes([RangeAttack.TurnSeconds + spit.bulletDelay, RangeAttack.TurnSeconds + 2 * spit.bulletDelay], times);
        // Shown from a tell's length before each spit until it leaves, and never else.
        Assert.All(shown, t => Assert.True(times.Any(s => t < s && t >= s - attack.tellSeconds - 0.02f), $"shown at {t}, spits at {string.Join(", ", times)}"));
        // Two tells of tellSeconds each, counted in frames at 60 per second, with a few frames of
        // slack for the edges. This catches a tell that is never shown, which the check above
        // would pass.
        Assert.InRange(shown.Count, (int)(2 * attack.tellSeconds * 60) - 4, (int)(2 * attack.tellSeconds * 60) + 2);
    }

    [Fact]
    public void A_new_attack_mid_burst_turns_again_and_carries_the_burst_count_on()
    {
        using var level = new ZombieLevel();
        var (attack, _, target) = Shooter(level, bulletCount: 3);
        attack.StartAttack(target);
        var restarted = false;
        var times = ShotTimes(level, 3.9f, now =>
        {
            if (restarted || now < 1.5f) return;
            restarted = true;
            // Shots at 0.75 and 1.25 have been fired by now, and the third is due at 1.75.
            Assert.Equal(2, attack.bullets);
            attack.StartAttack(target);
        });
        // The restart turns (0.25 s) and waits a delay: its first shot is the burst's third, so the pause follows.
        AssertTimes([0.75f, 1.25f, 2.25f, 3.75f], times);
    }

    /// <summary>
    /// Shots at 0.75 and 1.25 complete the burst of two, and its pause would last beyond 2 s.
    /// Restarting at 1.5 cuts that pause short before the count is set back, so the next shot at
    /// 1.5 + 0.25 + 0.5 = 2.25 makes it 3. Being past 2, the count no longer triggers a pause, and
    /// shots follow every 0.5 s.
    /// </summary>
    [Fact]
    public void A_new_attack_during_the_pause_skips_the_reset_and_the_burst_never_pauses_again()
    {
        using var level = new ZombieLevel();
        var (attack, _, target) = Shooter(level, bulletCount: 2);
        attack.StartAttack(target);
        var restarted = false;
        var times = ShotTimes(level, 4.4f, now =>
        {
            if (restarted || now < 1.5f) return;
            restarted = true;
            Assert.Equal(2, attack.bullets);
            attack.StartAttack(target);
        });
        AssertTimes([0.75f, 1.25f, 2.25f, 2.75f, 3.25f, 3.75f, 4.25f], times);
        Assert.True(attack.bullets > 2);
    }

    /// <summary>
    /// At 0.1 s the enemy is still turning, so no shot may appear at all. At 1.5 s the burst of two
    /// is over and the pause is running; the shots at 0.75 and 1.25 stand, and nothing may follow.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void The_enemys_death_stops_the_fire_at_once_in_the_turn_or_the_pause(float deathAt)
    {
        using var level = new ZombieLevel();
        var (attack, enemy, target) = Shooter(level, bulletCount: 2);
        attack.StartAttack(target);
        var times = ShotTimes(level, 3f, now =>
        {
            if (!enemy.dead && now >= deathAt) enemy.Damaged(enemy.hp, byPlayer: false);
        });
        Assert.All(times, t => Assert.True(t < deathAt));
    }

    [Fact]
    public void A_hit_that_leaves_hit_points_changes_nothing()
    {
        using var level = new ZombieLevel();
        var (attack, enemy, target) = Shooter(level, bulletCount: 0);
        attack.StartAttack(target);
        level.StepSeconds(0.5f);
        enemy.Damaged(1, byPlayer: false);
        // Half a second has passed before the recording starts, so the shots due at 0.75 and 1.25
        // after StartAttack appear at 0.25 and 0.75 here.
        AssertTimes([0.25f, 0.75f], ShotTimes(level, 0.9f));
    }

    [Fact]
    public void It_turns_to_the_target_in_a_quarter_second_and_aims_its_muzzle_above_her()
    {
        using var level = new ZombieLevel();
        var (attack, enemy, target) = Shooter(level, bulletCount: 3);
        // The facing before the attack, to show below that the turn has begun as well as not yet
        // ended.
        var before = enemy.Node.Forward;
        attack.StartAttack(target);
        level.StepSeconds(0.1f);
        var toTarget = Vector3.Normalize(target.Position - enemy.Node.Position);
        Assert.True(Vector3.Dot(enemy.Node.Forward, toTarget) < 0.999f, "still turning");
        Assert.True(Vector3.Dot(enemy.Node.Forward, before) < 0.999f);
        // Now 0.3 s in all, just past the quarter second of the turn.
        level.StepSeconds(0.2f);
        Assert.True(Vector3.Dot(enemy.Node.Forward, toTarget) > 0.9999f);
        // Moves the target once the turn is over: a single step must bring both the body and the
        // muzzle round to the new place.
        target.Position += new Vector3(-8f, 0f, 0f);
        level.Step();
        var muzzle = attack.bulletPos;
        // The muzzle aims attack.height above the target's node, while the body turns toward the
        // node itself.
        var aim = Vector3.Normalize(target.Position + new Vector3(0f, attack.height, 0f) - muzzle.Position);
        Assert.True(Vector3.Dot(muzzle.Forward, aim) > 0.9999f, "the muzzle follows her every frame");
        Assert.True(Vector3.Dot(enemy.Node.Forward, Vector3.Normalize(target.Position - enemy.Node.Position)) > 0.9999f);
    }

    [Fact]
    public void A_walker_at_the_cover_hurts_its_target_through_her_body_and_the_hit_reaches_her_cell()
    {
        using var level = new ZombieLevel();
        var member = level.Member(2);
        var hits = new List<int>();
        member.PlayerDamaged += hits.Add;
        var enemy = level.Spawn(EnemyType.Green, new Vector3(member.Node.Position.X, 0f, 3f), member: 2);
        var claw = enemy.GetBehaviour<RangeAttack>()!.weaponConfig;
        level.StepUntil(() => hits.Count > 0, maxFrames: 600);
        // PlayerDamaged passes the hit points left, so the first entry is the maximum less one
        // claw hit.
        Assert.Equal(member.maxHp - claw.damage, hits[0]);
        Assert.Equal(member.HP, hits[^1]);
        // The slider shows the remaining share of hit points, compared to three decimals.
        Assert.Equal((float)member.HP / member.maxHp, level.Cells[2].slider.FillAmount, 3);
    }

    /// <summary>
    /// Its projectile leaves from inside the zombie's body: the shooter killed in the frame it fires,
    /// or the next, its parts falling loose round the projectile, still hurts its target with it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_projectile_in_flight_flies_on_to_its_target_when_its_shooter_dies(int framesAfterTheShot)
    {
        using var level = new ZombieLevel();
        var member = level.Member(2);
        var hits = new List<int>();
        member.PlayerDamaged += hits.Add;
        var enemy = level.Spawn(EnemyType.Green, new Vector3(member.Node.Position.X, 0f, 3f), member: 2);
        var shots = new List<Bullet>();
        // Stops on the first frame that has an enemy projectile in the scene, which is the moment
        // the shooter is to die.
        level.StepUntil(() =>
        {
            level.Scene.FindBehaviours(shots);
            return shots.Exists(b => b.Object.Layer == GameLayers.EnemyBullet);
        }, maxFrames: 600);
        level.Step(framesAfterTheShot);
        enemy.Damaged(enemy.hp, byPlayer: false);
        // Tears each part off as well, so loose bodies surround the projectile and could block it
        // if they were able to.
        foreach (var part in enemy.parts) part.GetBehaviour<ZombiePart>()!.Dead();
        level.StepSeconds(1f);
        // One entry exactly: the projectile in flight lands once, and the dead shooter fires no
        // more.
        Assert.Equal([member.maxHp - enemy.GetBehaviour<RangeAttack>()!.weaponConfig.damage], hits);
    }

    /// <summary>Steps until the member's hit points are gone; the game time of her death.</summary>
    private static double DeathTime(ZombieLevel level, Holdout.Game.Squad.Character member)
    {
        level.StepUntil(() => member.HP <= 0, maxFrames: 60 * 20);
        return level.Game.Time.Now;
    }

    [Fact]
    public void The_chosen_member_shot_dead_by_a_zombie_hands_control_on_a_second_and_a_half_later()
    {
        using var level = new ZombieLevel();
        var chosen = level.Member(2);
        // Leaves 5 hit points, so that the zombie and not the test deals the last blow.
        chosen.GetDamage(chosen.HP - 5);
        level.Spawn(EnemyType.Green, new Vector3(chosen.Node.Position.X, 0f, 3f), member: 2);
        var died = DeathTime(level, chosen);
        // LastID changes only when control moves on; the range below allows about two frames over
        // the 1.5 s delay.
        level.StepUntil(() => level.Squad.LastID != 2, maxFrames: 200);
        Assert.InRange(level.Game.Time.Now - died, 1.49, 1.53);
        Assert.Equal(3, level.Squad.LastID);
    }

    [Fact]
    public void A_squad_wiped_out_by_zombie_fire_loses_the_level_a_second_and_a_half_after_the_last_death()
    {
        using var level = new ZombieLevel();
        var ui = level.Scene.FindBehaviour<Holdout.Game.Flow.UIManager>()!;
        ui.PlayGame();
        // The other members are brought to zero at once, leaving member 2 as the last one alive.
        foreach (var member in level.Squad.characters)
            if (member != level.Member(2)) member.GetDamage(member.HP);
        // Longer than the 1.5 s that follows a death, so what those deaths set off is over before
        // the last one is timed.
        level.StepSeconds(2f);
        var last = level.Member(2);
        last.GetDamage(last.HP - 5);
        level.Spawn(EnemyType.Green, new Vector3(last.Node.Position.X, 0f, 3f), member: 2);
        var died = DeathTime(level, last);
        level.StepUntil(() => ui.Outcome != null, maxFrames: 200);
        Assert.InRange(level.Game.Time.Now - died, 1.49, 1.53);
        // Outcome is null while the level is undecided, and false means it is lost.
        Assert.False(ui.Outcome);
        Assert.True(ui.loseScreen!.ActiveSelf);
    }
}
