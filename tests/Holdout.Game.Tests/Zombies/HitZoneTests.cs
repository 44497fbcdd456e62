/*
 * Fires projectiles at a spawned zombie and checks where the damage goes: zones pass it to the
 * enemy, while parts hold hit points of their own and charge the enemy only when they come off.
 * Most tests take a held walker from Standing, look up a collider by name with ColliderOn, shoot
 * it with Shoot, and read back hit points, damage numbers, the spawner's death count or the kill
 * marker. A shot needs a few steps to land before anything is read. The expected values follow
 * from 34 damage for balanced, 20 for assault and 90 for sniper, with head hits shown at double.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>Real squad projectiles against the real zombie's zones and parts: who loses what, and what the player is shown.</summary>
public sealed class HitZoneTests
{
    /// <summary>A walker standing 6 m in front of the squad, with the zones and parts of its template.</summary>
    private static (ZombieLevel Level, Enemy Enemy) Standing(EnemyType type = EnemyType.Green)
    {
        // The caller owns the level and must dispose it; the tests do so through a using
        // declaration on the deconstructed variable.
        var level = new ZombieLevel();
        var enemy = level.Spawn(type, new Vector3(0f, 0f, 6f));
        level.Step();
        // Held after a first step, so the enemy keeps its place and a shot aimed at a collider's
        // present centre still meets it.
        enemy.agent.isStopped = true;
        level.Step(3);
        return (level, enemy);
    }

    private static Collider ColliderOn(Enemy enemy, string name) =>
        Find(enemy.Object, name)!.GetBehaviour<Collider>()!;

    /// <summary>
    /// Depth first, parent before children, and the first match wins. For a name used twice, such
    /// as Forearm, only the first is reachable this way; the arm's linkRbs leads to the right one.
    /// </summary>
    private static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.Node.ChildCount; i++)
            if (Find(obj.Node.GetChild(i).Object, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The collider's centre is in its node's local space, so it goes through the node's transform
    /// to follow the pose of the limb.
    /// </summary>
    private static Vector3 Centre(Collider c) => c.Node.TransformPoint(c.center);

    /// <summary>Fires from 2 m in front of the collider's centre, level with it, and lets it land.</summary>
    private static void Shoot(ZombieLevel level, Collider at, string weapon = "balanced", bool byPlayer = true)
    {
        // The target is taken once, before the shot. Shots travel along +Z, and three steps are
        // enough for the 2 m flight.
        var target = Centre(at);
        level.Fire(weapon, target + new Vector3(0f, 0f, -2f), target, byPlayer);
        level.Step(3);
    }

    /// <summary>
    /// A number counts as a head hit when its hue equals its own headColor, giving strings such as
    /// "68 head" or "20 body".
    /// </summary>
    private static string[] Shown(ZombieLevel level) =>
        [.. level.Numbers.Select(n => n.text.Text + (SameHue(n.text.Color, n.headColor) ? " head" : " body"))];

    /// <summary>The numbers fade: compare colours without their alpha.</summary>
    private static bool SameHue(Vector4 a, Vector4 b) => new Vector3(a.X, a.Y, a.Z) == new Vector3(b.X, b.Y, b.Z);

    /// <summary>
    /// A balanced hit on BodyZone takes 34 from the enemy and shows 34. The same weapon on HeadPart
    /// takes nothing from the enemy, lowers the part by the weapon's damage and shows 68. A shot
    /// not fired by the player does the same harm but shows no number, hence the null rows.
    /// </summary>
    [Theory]
    [InlineData("BodyZone", "balanced", true, 34, "34 body")]
    [InlineData("BodyZone", "balanced", false, 34, null)]
    [InlineData("LegsZone", "assault", true, 20, "20 body")]
    [InlineData("HeadPart", "balanced", true, 0, "68 head")]
    [InlineData("ArmR", "assault", true, 0, "20 body")]
    [InlineData("ArmR", "assault", false, 0, null)]
    public void A_hit_on_a_zone_costs_the_enemy_and_a_hit_on_a_part_costs_the_part(string collider, string weapon, bool byPlayer, int enemyLoses, string? shown)
    {
        var (level, enemy) = Standing();
        using var _ = level;
        Shoot(level, ColliderOn(enemy, collider), weapon, byPlayer);
        Assert.Equal(enemy.maxHp - enemyLoses, enemy.hp);
        Assert.Equal(shown == null ? [] : [shown], Shown(level));
        if (Find(enemy.Object, collider)!.GetBehaviour<ZombiePart>() is { } part)
        {
            // The part loses the plain weapon damage, even for the head, where the number shown is
            // doubled.
            Assert.Equal(part.maxHp - level.Weapon(weapon).damage, part.hp);
            Assert.False(part.dead);
        }
    }

    [Theory]
    [InlineData(EnemyType.Green)]
    [InlineData(EnemyType.Small)]
    [InlineData(EnemyType.Big)]
    [InlineData(EnemyType.Boss)]
    public void A_ray_at_any_zone_or_part_finds_it_wherever_the_walk_and_the_attack_swing_it(EnemyType type)
    {
        // Its colliders are one box in the broad phase: this holds that none swings out of it.
        using var level = new ZombieLevel();
        var enemy = level.Spawn(type, new Vector3(0.5f, 0f, 9f), member: 3);
        var colliders = new List<Collider>();
        enemy.Object.GetBehavioursInChildren(colliders);
        // Triggers are left out because the ray below is cast with hitTriggers off and could not
        // find them.
        colliders.RemoveAll(c => c.isTrigger);
        var world = level.Scene.GetSystem<PhysicsWorld>();
        var mask = 1 << Holdout.Game.Shared.GameLayers.Enemy;
        var missed = new List<string>();
        // Proves that the run got as far as the attack animation; without it the check might have
        // covered the walk alone.
        var attacked = false;
        enemy.EnemyAttack += _ => attacked = true;
        for (var frame = 0; frame < 60 * 12 && !enemy.dead; frame++)
        {
            level.Step();
            foreach (var c in colliders)
            {
                // Skips colliders that are switched off or have left the Enemy layer, since the
                // mask would not let the ray see them.
                if (!c.IsRunning || c.Object.Layer != Holdout.Game.Shared.GameLayers.Enemy) continue;
                // From in front and from above, straight at its middle where it is now.
                var middle = c.Node.TransformPoint(c.center);
                // A hit on another collider of the same enemy also counts, as limbs may cover one
                // another; only a miss or a foreign object is recorded. Misses are gathered, so a
                // failure names each collider and frame.
                foreach (var from in (ReadOnlySpan<Vector3>)[middle + new Vector3(0f, 0.3f, -4f), middle + new Vector3(0.2f, 4f, 0f)])
                    if (!world.Raycast(from, middle - from, 10f, mask, hitTriggers: false, out var hit) || !hit.Collider.Object.Node.IsChildOf(enemy.Node))
                        missed.Add($"{c.Object.Name} at frame {frame}");
            }
        }
        Assert.True(attacked);
        Assert.Empty(missed);
    }

    [Fact]
    public void The_head_zone_under_the_head_takes_head_damage()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        var neck = ColliderOn(enemy, "HeadZone");
        level.Fire("assault", Centre(neck) + new Vector3(0f, 0f, -2f), Centre(neck));
        level.Step(3);
        // The zone doubles assault's 20 to 40 and takes it from the enemy itself, unlike HeadPart,
        // which would take the hit on its own hit points.
        Assert.Equal(100 - 40, enemy.hp);
        Assert.Equal(["40 head"], Shown(level));
    }

    [Fact]
    public void The_shot_that_empties_an_arm_tears_it_off_with_its_forearm_and_costs_the_enemy_the_arm()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        var arm = Find(enemy.Object, "ArmR")!.GetBehaviour<ZombiePart>()!;
        var forearm = arm.linkRbs.Single();
        // One sniper hit of 90 empties the arm. The enemy pays the arm's damage value rather than
        // those 90, and the linked forearm goes without a charge of its own.
        Shoot(level, arm.GetBehaviour<Collider>()!, "sniper");
        Assert.True(arm.dead && forearm.dead);
        Assert.Equal(100 - arm.damage, enemy.hp);
        foreach (var part in new[] { arm, forearm })
        {
            // Torn off means three changes together: no parent, so the walk no longer moves it;
            // not kinematic, so physics does; and the Default layer, so it no longer counts as an
            // enemy target.
            Assert.Null(part.Node.Parent);
            Assert.False(part.rb.kinematic);
            Assert.Equal(Layers.Default, part.Object.Layer);
        }
        Assert.True(arm.rb.Velocity.Z > 1f, "the arm flies on along the shot");
        // Taken after the arm has come loose, so the comparison a second later sees only the fall.
        var fell = arm.Node.Position.Y;
        level.StepSeconds(1f);
        Assert.True(arm.Node.Position.Y < fell, "the loose arm falls");
        Assert.True(arm.Node.Position.Y > -0.3f, "and lands on the ground");
    }

    [Fact]
    public void Losing_the_head_kills_once_and_shows_the_kill_marker()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        var head = ColliderOn(enemy, "HeadPart");
        // The first balanced hit leaves the head on and the enemy alive; the second empties the
        // head, and its loss is what kills.
        Shoot(level, head);
        Assert.False(enemy.dead);
        var marker = level.Squad.scope.killMarker!;
        Shoot(level, head);
        Assert.True(enemy.dead);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(1, level.Spawner.dead);
        Assert.Equal(["68 head", "68 head"], Shown(level));
        // The marker is a brief flash: on when the kill lands, off again within 0.3 s.
        level.StepSeconds(0.3f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void Many_hits_in_one_frame_kill_once_and_later_hits_still_lower_the_hit_points()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        var hits = new List<int>();
        enemy.EnemyDamaged += hits.Add;
        var torso = Centre(ColliderOn(enemy, "BodyZone"));
        // Four sniper shots side by side, 0.05 m apart, of which only the last is the player's.
        // The second one kills, so the player's shot must not raise the kill marker.
        for (var i = 0; i < 4; i++) level.Fire("sniper", torso + new Vector3(0.05f * i, 0f, -2f), torso + new Vector3(0.05f * i, 0f, 0f), byPlayer: i == 3);
        level.Step(3);
        // EnemyDamaged reports the hit points left, not the damage: 100 − 90 = 10, then −80, −170
        // and −260. They are not clamped at zero.
        Assert.Equal([10, -80, -170, -260], hits);
        Assert.True(enemy.dead);
        Assert.Equal(1, level.Spawner.dead);
        Assert.False(level.Squad.scope.killMarker!.ActiveSelf);
        enemy.Damaged(5, byPlayer: true);
        Assert.Equal(-265, enemy.hp);
        Assert.Equal(1, level.Spawner.dead);
    }

    [Fact]
    public void Parts_still_on_a_dead_enemy_can_be_shot_off_and_lower_its_hit_points_without_a_second_death()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        enemy.Damaged(100, byPlayer: false);
        level.Step();
        // Death destroys the zones within a step, so from here on only the parts can still be hit.
        Assert.All(enemy.triggers, t => Assert.False(t.IsAlive));
        var arm = Find(enemy.Object, "ArmL")!.GetBehaviour<ZombiePart>()!;
        Shoot(level, arm.GetBehaviour<Collider>()!, "sniper");
        Assert.True(arm.dead);
        // The enemy stood at exactly 0 after the 100 damage, so the arm's charge takes it to
        // −arm.damage.
        Assert.Equal(-arm.damage, enemy.hp);
        Assert.Equal(1, level.Spawner.dead);
    }

    [Fact]
    public void A_rocket_deals_no_direct_damage_its_blast_tears_the_arms_off_leaves_the_head_and_hurts_the_body_by_distance()
    {
        var (level, enemy) = Standing();
        using var _ = level;
        var parts = enemy.parts.Select(p => p.GetBehaviour<ZombiePart>()!).ToList();
        var torso = Centre(ColliderOn(enemy, "BodyZone"));
        var rocket = level.Fire("launcher", torso + new Vector3(0f, 0f, -3f), torso);
        // The projectile itself cannot damage; the harm comes from the blast, which 0.6 s leaves
        // time for.
        Assert.False(rocket.CanDamage);
        level.StepSeconds(0.6f);
        Assert.All(parts, p => Assert.Equal(!p.head, p.dead));
        var blast = level.Weapon("launcher").damage;
        var numbers = level.Numbers.Select(n => int.Parse(n.text.Text, CultureInfo.InvariantCulture)).ToList();
        // One number for the body's blast damage, none for the parts torn off by the blast.
        var bodyHit = Assert.Single(numbers);
        // Strictly below the weapon's full damage, because the blast weakens with distance from
        // its centre.
        Assert.InRange(bodyHit, 1, blast - 1);
        // A forearm torn off with its arm deals nothing of its own; one the blast reaches first does.
        var ownDamage = parts.Where(p => p.linkRbs.Count > 0).Sum(p => p.damage);
        var linkedDamage = parts.Where(p => p.linkRbs.Count == 0 && !p.head).Sum(p => p.damage);
        // The upper bound is the case where both forearms went with their arms, the lower one
        // where the blast took both forearms first and each was charged as well.
        Assert.InRange(enemy.hp, 100 - bodyHit - ownDamage - linkedDamage, 100 - bodyHit - ownDamage);
    }

    [Fact]
    public void A_boss_takes_several_rockets_with_its_head_in_the_blast_and_a_head_shot_off_still_kills_at_once()
    {
        var (level, boss) = Standing(EnemyType.Boss);
        using var _ = level;
        var head = boss.parts.Select(p => p.GetBehaviour<ZombiePart>()!).Single(p => p.head);
        var rockets = 0;
        // The cap of 20 ends the loop for a boss that will not die; the count is then 20 and fails
        // the range check below.
        while (!boss.dead && rockets < 20)
        {
            // At the chest: the head sits inside every blast, out of the rocket's path.
            var chest = Centre(ColliderOn(boss, "BodyZone"));
            // Keeps the premise honest: the head must be near enough for the blast to reach it, or
            // its survival would prove nothing.
            Assert.InRange(Vector3.Distance(chest, Centre(head.GetBehaviour<Collider>()!)), 0.3f, 1.5f);
            level.Fire("launcher", chest + new Vector3(0f, 0f, -3f), chest);
            level.StepSeconds(0.6f);
            rockets++;
            Assert.False(head.dead, $"rocket {rockets}: head {head.hp} boss {boss.hp}");
        }
        Assert.InRange(rockets, 3, 19);

        var (shotLevel, green) = Standing();
        using var __ = shotLevel;
        var greenHead = green.parts.Select(p => p.GetBehaviour<ZombiePart>()!).Single(p => p.head);
        while (!greenHead.dead) Shoot(shotLevel, greenHead.GetBehaviour<Collider>()!, "balanced");
        Assert.True(green.dead);
    }

    /// <summary>
    /// The arm first takes an assault hit of 20 and survives, so it remembers who shot it last. The
    /// rocket that then tears it off is not the player's, so credit comes from the earlier shot
    /// (row one) or from member 4 being chosen (row three); with neither, it stays false.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 2, false)]
    [InlineData(false, 4, true)]
    public void A_part_blown_off_counts_as_the_players_if_her_shot_hit_it_last_or_member_4_is_chosen(bool lastShotByPlayer, int chosen, bool expected)
    {
        var (level, enemy) = Standing();
        using var _ = level;
        level.Squad.Change(chosen);
        level.Step();
        var arm = Find(enemy.Object, "ArmR")!.GetBehaviour<ZombiePart>()!;
        Shoot(level, arm.GetBehaviour<Collider>()!, "assault", lastShotByPlayer);
        Assert.False(arm.dead);
        // Aimed at the legs, so the arm is taken by the blast and not by the rocket's own path.
        var torso = Centre(ColliderOn(enemy, "LegsZone"));
        level.Fire("launcher", torso + new Vector3(0f, 0f, -3f), torso, byPlayer: false);
        level.StepSeconds(0.6f);
        Assert.True(arm.dead);
        Assert.Equal(expected, arm.byPlayer);
    }

    [Fact]
    public void A_shot_from_a_muzzle_dipped_into_the_cover_still_reaches_a_zombie_clawing_in_front_of_it()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Small, new Vector3(0f, 0f, 2.7f));
        level.StepSeconds(0.5f);
        var torso = Centre(ColliderOn(enemy, "BodyZone"));
        // Member 2's cover spans z 0.525 to 0.975 and stands 1.15 m tall: the muzzle starts inside it.
        var hits = new List<int>();
        enemy.EnemyDamaged += hits.Add;
        level.Fire("balanced", new Vector3(0f, 1.04f, 0.9f), torso);
        level.Step(3);
        // Exactly one damage event: the cover neither swallowed the shot nor let it count twice.
        Assert.Single(hits);
        Assert.True(enemy.hp < enemy.maxHp);
    }
}
