/*
 * Runs zombies in a ZombieLevel and checks where they walk, whom they attack and what happens when
 * they or their targets die. A test spawns an enemy at a chosen spot, usually with a chosen squad
 * member as its target, records its EnemyAttack events, then steps the level and compares
 * positions, agent state and events. The members stand in a line near Z = 0 with member 0 at the
 * far left, and the zombies come from positive Z. Waits and ranges depend on walking speeds and
 * distances in that level, so a change to either can break a test whose behaviour is still right.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>The zombie's walk, attack, retargeting and burial in the real city level.</summary>
public sealed class EnemyBehaviourTests
{
    /// <summary>
    /// Deals exactly the hit points the member has left, so she dies whatever damage she took
    /// before.
    /// </summary>
    private static void Kill(Character member) => member.GetDamage(member.HP);

    private static string State(Enemy enemy) => enemy.animator.CurrentStateName;

    [Fact]
    public void A_walker_starts_fast_walks_to_its_target_and_attacks_her_in_front_of_her_cover()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(1f, 0f, 20f), member: 3);
        var target = level.Member(3).Char;
        var attacks = new List<SceneNode>();
        enemy.EnemyAttack += attacks.Add;
        level.Step();
        Assert.Equal(enemy.maxHp, enemy.hp);
        // After the first step the agent runs at its walking speed times speedMulti, so dividing
        // gives the plain walking speed. The wait of 1.6 s below outlasts the fast start, and the
        // speed must then be back at this value.
        var walk = enemy.agent.speed / enemy.speedMulti;
        Assert.Equal(2.2f, enemy.speedMulti);
        Assert.Equal(target.Position, enemy.agent.Destination);
        level.StepSeconds(1.6f);
        Assert.Equal(walk, enemy.agent.speed, 3);
        Assert.Equal("Walk", State(enemy));
        // The frame limit only ends a walk that never arrives; the wait stops at the first attack,
        // which is why the list must hold the target exactly once.
        level.StepUntil(() => attacks.Count > 0, maxFrames: 60 * 25);
        Assert.Equal([target], attacks);
        level.StepSeconds(0.3f);
        Assert.True(enemy.agent.isStopped);
        Assert.Equal("Attack", State(enemy));
        // In front of her cover: the reach box is tested where the zombie stands in the step, a step of walking (2 cm) before it was.
        Assert.InRange(enemy.Node.Position.Z, 1.1f, 2.25f);
        Assert.InRange(enemy.Node.Position.X, target.Position.X - 0.5f, target.Position.X + 0.5f);
    }

    [Fact]
    public void Touching_a_member_other_than_the_target_starts_no_attack()
    {
        using var level = new ZombieLevel();
        // Sent to member 0 on the far left, it first passes right in front of members 3 and 2.
        var enemy = level.Spawn(EnemyType.Green, new Vector3(1.8f, 0f, 2.6f), member: 0);
        var attacks = new List<SceneNode>();
        enemy.EnemyAttack += attacks.Add;
        // Starting at X = 1.8, it has passed members 3 and 2 once X is below -1.5, so an attack
        // set off by touching either would already be in the list.
        level.StepUntil(() => enemy.Node.Position.X < -1.5f);
        Assert.Empty(attacks);
        Assert.False(enemy.agent.isStopped);
        level.StepSeconds(3f);
        Assert.NotEmpty(attacks);
        Assert.All(attacks, a => Assert.Same(level.Member(0).Char, a));
    }

    [Fact]
    public void A_ranger_stops_at_a_distance()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Ranger, new Vector3(0f, 0f, 25f));
        level.StepSeconds(25f);
        Assert.True(enemy.agent.isStopped);
        // A Green zombie comes to within about 2 m of the line; a ranger has to stop well short of
        // that, having started at 25.
        Assert.InRange(enemy.Node.Position.Z, 7f, 10f);
    }

    /// <summary>
    /// Beside the squad's line, the street's barrier stands between a ranger and its target: it does
    /// not stop to spit at the barrier but walks on until its line is clear, and hurts her from there.
    /// </summary>
    [Fact]
    public void A_ranger_whose_line_to_its_target_runs_through_a_prop_walks_on_until_it_clears()
    {
        using var level = new ZombieLevel();
        var member = level.Member(0);
        var hits = new List<int>();
        member.PlayerDamaged += hits.Add;
        var enemy = level.Spawn(EnemyType.Ranger, new Vector3(-6.35f, 0f, 3.5f), member: 0);
        var from = new List<Vector3>();
        enemy.EnemyAttack += _ => from.Add(enemy.Node.Position);
        level.StepSeconds(15f);
        // This check must come first: the messages below read from[0] even when their conditions
        // hold, and an empty list would throw there instead of failing clearly.
        Assert.NotEmpty(from);
        Assert.True(hits.Count > 0, $"she took no hit from the ranger attacking from {from[0]}");
        // It starts at X = -6.35, so a first attack beyond -5.5 means it walked at least 0.85 m
        // before its line was clear.
        Assert.True(from[0].X > -5.5f, $"it attacked from {from[0]}, behind the barrier");
    }

    [Fact]
    public void When_its_target_dies_it_faces_the_nearest_living_member_steps_beside_her_in_front_of_the_cover_and_walks_to_her()
    {
        // The seed makes the level's random draws repeatable, while the place where the sidestep
        // ends is still checked only as a range.
        using var level = new ZombieLevel(seed: 11);
        var enemy = level.Spawn(EnemyType.Green, new Vector3(-3.4f, 0f, 8f), member: 2);
        level.Step();
        var z = enemy.Node.Position.Z;
        Kill(level.Member(2));
        var near = level.Member(0).Node.Position;
        // Read with no step after the kill, so the turn has to happen within the call that kills
        // the target. A dot product above 0.99 allows about 8 degrees of error.
        var forward = enemy.Node.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(near - enemy.Node.Position), forward) > 0.99f, "it turns to member 0 at once");
        level.StepSeconds(1.02f);
        var end = enemy.Node.Position;
        // The sidestep runs along X only. At 1.02 s it is just over, and the walk that follows has
        // not yet changed Z by a noticeable amount.
        Assert.Equal(z, end.Z, 3);
        // The difference is positive, so it ends 1 to 5 m to the right of member 0, towards the
        // middle of the line and not beyond its end.
        Assert.InRange(end.X - near.X, 1f, 5f);
        Assert.Same(level.Member(0), enemy.character);
        Assert.Equal(level.Member(0).Char.Position, enemy.agent.Destination);
        Assert.False(enemy.agent.isStopped);
    }

    [Fact]
    public void A_member_who_dies_during_the_sidestep_towards_her_hands_the_zombie_on_to_a_living_one_that_it_then_attacks()
    {
        using var level = new ZombieLevel(seed: 11);
        // Same seed, place and target as in the test before, so the first death sends it
        // sidestepping towards member 0. She dies half a second in, and at 1.1 s, when the
        // sidestep is over, the zombie must not set off for her.
        var enemy = level.Spawn(EnemyType.Green, new Vector3(-3.4f, 0f, 8f), member: 2);
        var attacks = new List<SceneNode>();
        enemy.EnemyAttack += attacks.Add;
        level.Step();
        Kill(level.Member(2));
        level.StepSeconds(0.5f);
        Kill(level.Member(0));
        level.StepSeconds(0.6f);

        var next = enemy.character!;
        Assert.True(next.HP > 0, $"it walks to member {next.ID}, who is dead");
        Assert.Equal(next.Char.Position, enemy.agent.Destination);
        level.StepSeconds(12f);
        Assert.True(enemy.agent.isStopped);
        // The first attack recorded is already on the living member, so neither of the dead ones
        // was attacked on the way.
        Assert.Same(next.Char, attacks[0]);
    }

    [Fact]
    public void Two_members_at_the_same_distance_the_earlier_one_is_chosen()
    {
        using var level = new ZombieLevel();
        // Members 1 and 3 stand 1.8 m either side of member 2: straight ahead of her, they tie.
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 5f), member: 2);
        Kill(level.Member(2));
        level.StepSeconds(1.02f);
        Assert.Same(level.Member(1), enemy.character);
    }

    [Fact]
    public void Without_living_members_it_keeps_attacking_where_it_is()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 3f), member: 2);
        // From Z = 3 the zombie reaches member 2 within this time and is already attacking; the
        // rest of the test depends on that.
        level.StepSeconds(1.5f);
        Assert.True(enemy.agent.isStopped);
        var at = enemy.Node.Position;
        foreach (var c in level.Squad.characters)
            if (c != level.Member(2)) Kill(c);
        // Its own target dies last, when nobody is left to switch to. Killed earlier, she would
        // send it off to another member, and it would no longer be standing where it attacked.
        Kill(level.Member(2));
        level.StepSeconds(1.2f);
        Assert.Equal(at, enemy.Node.Position);
        Assert.True(enemy.agent.isStopped);
        // The dead member stays its target; the field is not cleared when no other can be found.
        Assert.Same(level.Member(2), enemy.character);
    }

    [Fact]
    public void A_boss_turns_its_attack_on_the_chosen_member_and_follows_each_switch_without_moving()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Boss, new Vector3(-1.8f, 0f, 4f), member: 1);
        Assert.True(enemy.attackPlayer);
        var attacks = new List<SceneNode>();
        enemy.EnemyAttack += attacks.Add;
        level.StepSeconds(3f);
        // It was spawned for member 1 but attacks member 2, the one chosen when the level starts:
        // with attackPlayer set, the choice overrides the assigned target.
        Assert.Equal([level.Member(2).Char], attacks);
        var at = enemy.Node.Position;
        level.Squad.Change(3);
        level.Step();
        // One step after the change there is a second event, for member 3, while the position
        // stays the same: the boss redirects its attack without walking over to her.
        Assert.Equal([level.Member(2).Char, level.Member(3).Char], attacks);
        Assert.Equal(at, enemy.Node.Position);
        Assert.Equal("Attack", State(enemy));
    }

    [Fact]
    public void A_dead_enemy_stops_for_good_loses_its_zones_and_sinks_away_with_its_parts()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 12f));
        level.Step();
        var agent = enemy.agent;
        var arm = enemy.parts[1].GetBehaviour<ZombiePart>()!;
        // The arm comes off before the zombie dies, so the test also covers a loose part, which
        // has to be gathered up again for the burial.
        arm.Dead();
        level.StepSeconds(0.5f);
        enemy.Damaged(500, byPlayer: false);
        Assert.True(enemy.dead);
        level.Step();
        Assert.False(agent.IsAlive);
        Assert.All(enemy.triggers, t => Assert.False(t.IsAlive));
        Assert.Equal(1, level.Spawner.dead);
        level.StepSeconds(1f);
        Assert.Equal("Dead", State(enemy));
        var fell = enemy.Node.Position;
        // The death of its target makes a living zombie sidestep along X. The check on X below
        // shows that a corpse does not react to a member's death.
        Kill(level.Member(2));
        // One second has passed since the death, so this wait ends 0.1 s after destroyBody, when
        // sinking has begun. The arm is then a child of the body again and kinematic, so it goes
        // down with it instead of falling by itself.
        level.StepSeconds(enemy.destroyBody - 1f + 0.1f);
        Assert.Same(enemy.Node, arm.Node.Parent);
        Assert.True(arm.rb.kinematic);
        level.StepSeconds(0.4f);
        // About 0.5 s into the sinking the body is 0.25 m down, roughly 0.5 m per second. Another
        // 0.6 s later the body and its arm are destroyed.
        Assert.InRange(enemy.Node.Position.Y, fell.Y - 0.28f, fell.Y - 0.22f);
        Assert.Equal(fell.X, enemy.Node.Position.X, 3);
        level.StepSeconds(0.6f);
        Assert.False(enemy.Object.IsAlive);
        Assert.False(arm.Object.IsAlive);
    }

    [Fact]
    public void With_destroyBody_0_the_body_stays_in_the_level()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 12f));
        // Zero turns the burial off; it does not mean burying at once. After 20 s the body is
        // still there and still at ground height.
        enemy.destroyBody = 0f;
        level.Step();
        enemy.Damaged(100, byPlayer: true);
        level.StepSeconds(20f);
        Assert.True(enemy.Object.IsAlive);
        Assert.Equal(0f, enemy.Node.Position.Y, 3);
    }

    [Fact]
    public void An_enemy_hit_by_a_teammate_counts_for_the_wave_without_a_kill_marker()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Small, new Vector3(0f, 0f, 10f));
        level.Step();
        enemy.Damaged(enemy.maxHp, byPlayer: false);
        Assert.Equal(1, level.Spawner.dead);
        // The wave counts the death whoever caused it, but the kill marker and the damage numbers
        // are feedback for the player's own hits.
        Assert.False(level.Squad.scope.killMarker!.ActiveSelf);
        Assert.Empty(level.Numbers);
    }

    [Fact]
    public void Reaching_a_target_that_died_starts_no_attack()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 6f), member: 2);
        var attacks = new List<SceneNode>();
        enemy.EnemyAttack += attacks.Add;
        level.Step();
        foreach (var c in level.Squad.characters) Kill(c);
        level.StepSeconds(12f);
        Assert.Empty(attacks);
        // It is still walking, unlike a zombie that had begun its attack before the squad died:
        // that one stays where it is and goes on attacking.
        Assert.False(enemy.agent.isStopped);
    }

    [Fact]
    public void The_aim_ray_passes_through_what_is_left_on_a_dead_zombie()
    {
        using var level = new ZombieLevel();
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 12f));
        level.Step();
        // The zombie is halted so that it does not walk away from the ray, which is worked out
        // once from the head's centre and used again after the death.
        enemy.agent.isStopped = true;
        level.Step();
        var head = enemy.parts[0].GetBehaviour<Collider>()!;
        var at = head.Node.TransformPoint(head.center);
        var from = at + new Vector3(0f, 0f, -8f);
        var world = level.Scene.GetSystem<PhysicsWorld>();
        var mask = level.Squad.lookAt.layerMask;
        // Proves that the ray does hit the living zombie; without this, the check after the death
        // would also pass for a ray that misses.
        Assert.True(world.Raycast(from, Vector3.UnitZ, 20f, mask, out var hit));
        Assert.Equal(GameLayers.Enemy, hit.Object.Layer);
        enemy.Damaged(enemy.hp, byPlayer: false);
        level.Step();
        // The ray may now hit nothing or something behind the zombie, and both are right. Only a
        // hit on the Enemy layer would mean that the corpse still catches the aim.
        if (world.Raycast(from, Vector3.UnitZ, 20f, mask, out hit)) Assert.NotEqual(GameLayers.Enemy, hit.Object.Layer);
    }
}
