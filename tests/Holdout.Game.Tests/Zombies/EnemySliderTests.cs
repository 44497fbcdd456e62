/*
 * Checks the bar over an enemy as damage comes in. A hit starts a chain of two tweens, each
 * bar.duration long: first the hp fill shrinks to the new share of health, then the damage fill
 * follows it and is hidden. The waits are therefore multiples of bar.duration, with small margins
 * on either side of the moment a tween ends.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>The health bar over an enemy: its two fills, its removal after death, and its fixed orientation.</summary>
public sealed class EnemySliderTests
{
    /// <summary>
    /// The enemy is spawned 30 m away and halted after its first step, so that no walk or attack
    /// interferes while the bar is watched.
    /// </summary>
    private static (Enemy Enemy, EnemySlider Bar) Walker(ZombieLevel level)
    {
        var enemy = level.Spawn(EnemyType.Green, new Vector3(0f, 0f, 30f));
        level.Step();
        enemy.agent.isStopped = true;
        return (enemy, enemy.GetBehaviourInChildren<EnemySlider>()!);
    }

    [Fact]
    public void A_quarter_hit_shrinks_the_health_fill_then_the_damage_fill_follows_and_hides()
    {
        using var level = new ZombieLevel();
        var (enemy, bar) = Walker(level);
        Assert.False(bar.damage.Object.ActiveSelf);
        // This is an integer division, so the 0.75 expected below needs a maxHp that divides by 4:
        // 100 loses 25 and keeps 0.75.
        enemy.Damaged(enemy.maxHp / 4, byPlayer: false);
        Assert.True(bar.damage.Object.ActiveSelf);
        level.StepSeconds(bar.duration * 0.5f);
        Assert.InRange(bar.hp.LocalScale.X, 0.76f, 0.99f);
        // Halfway through the first tween the damage fill is shown but still full, as it waits for
        // the health fill to finish.
        Assert.Equal(1f, bar.damage.LocalScale.X);
        level.StepSeconds(bar.duration * 0.5f + 0.02f);
        Assert.Equal(0.75f, bar.hp.LocalScale.X, 3);
        Assert.True(bar.damage.LocalScale.X > 0.75f);
        Assert.True(bar.damage.Object.ActiveSelf);
        level.StepSeconds(bar.duration);
        Assert.Equal(0.75f, bar.damage.LocalScale.X, 3);
        Assert.False(bar.damage.Object.ActiveSelf);
        Assert.True(bar.Object.IsAlive);
    }

    [Fact]
    public void An_overkill_scales_both_fills_below_0_and_the_bar_goes_after_both_tweens()
    {
        using var level = new ZombieLevel();
        var (enemy, bar) = Walker(level);
        enemy.Damaged(enemy.maxHp + enemy.maxHp / 5, byPlayer: false);
        level.StepSeconds(2f * bar.duration - 0.05f);
        Assert.True(bar.Object.IsAlive);
        // The fill is not held at zero: with a maxHp of 100 the hit is 120, which leaves -20 and a
        // scale of -0.2.
        Assert.Equal(-(float)(enemy.maxHp / 5) / enemy.maxHp, bar.hp.LocalScale.X, 3);
        Assert.True(bar.damage.LocalScale.X < 0f);
        // The waits reach 0.05 s before and after two durations, so the bar has to vanish when the
        // second tween ends and not at the moment of death.
        level.StepSeconds(0.1f);
        Assert.False(bar.Object.IsAlive);
        // Later hits on the corpse find no bar.
        enemy.Damaged(10, byPlayer: false);
        level.Step();
        Assert.True(enemy.Object.IsAlive);
    }

    [Fact]
    public void Overlapping_hits_each_run_their_chain_from_where_the_fills_are()
    {
        using var level = new ZombieLevel();
        var (enemy, bar) = Walker(level);
        enemy.Damaged(enemy.maxHp / 4, byPlayer: false);
        level.StepSeconds(bar.duration * 0.5f);
        enemy.Damaged(enemy.maxHp / 4, byPlayer: false);
        // The second chain needs two durations from its hit and the first has only 1.5 left, so
        // 2.6 outlasts both. Two quarters lost leave both fills at 0.5, whichever chain ends last.
        level.StepSeconds(bar.duration * 2.6f);
        Assert.Equal(0.5f, bar.hp.LocalScale.X, 3);
        Assert.Equal(0.5f, bar.damage.LocalScale.X, 3);
    }

    [Fact]
    public void The_bar_stays_level_while_the_enemy_turns()
    {
        using var level = new ZombieLevel();
        var (enemy, bar) = Walker(level);
        // The bar hangs below the enemy in the scene tree and would turn these 73 degrees with it,
        // so its world rotation has to be set back in the step that follows.
        enemy.Node.Rotation = Rotations.FromEuler(0f, 73f, 0f);
        level.Step();
        Assert.True(Rotations.Angle(bar.Node.Rotation, Quaternion.Identity) < 0.01f);
    }
}
