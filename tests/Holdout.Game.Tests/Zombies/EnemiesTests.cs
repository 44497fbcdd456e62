/*
 * Tests how a wave is spawned, counted and won, using LevelFixture levels whose waves are given as
 * a delay and a list of enemy types. A test steps the level, starts play where it needs to, then
 * compares the number of enemies, the counter's text and the manager's Outcome. Outcome stays null
 * until the level is decided, so the timing tests look at it just before and just after the moment
 * they expect.
 */
using Holdout.Game.Tests.Flow;
using Holdout.Game.Zombies;
using static Holdout.Game.Zombies.EnemyType;

namespace Holdout.Game.Tests.Zombies;

public sealed class EnemiesTests
{
    [Fact]
    public void Before_play_the_counter_shows_0_of_the_wave_and_nothing_spawns()
    {
        // Two seconds are four spawn delays, so a spawner that ran before play would show here.
        using var level = new LevelFixture(storedLevel: 1, LevelFixture.WaveOf(0.5f, Green, Small, Ranger, Big, Boss));
        level.StepSeconds(2f);
        Assert.Equal("<sprite=0>0/5", level.Manager.enemyCountText!.Text);
        Assert.Equal(0, level.Spawner.dead);
        Assert.Equal(0, level.EnemiesInScene);
    }

    [Fact]
    public void An_empty_wave_is_won_one_second_after_loading_without_play()
    {
        using var level = new LevelFixture(storedLevel: 1, LevelFixture.WaveOf(1f));
        level.Step();
        Assert.Equal("<sprite=0>0/0", level.Manager.enemyCountText!.Text);
        // The two waits bracket the one-second mark: Outcome is still null after 0.95 s and set
        // after 1.05 s. PlayGame is never called, so the win comes from the empty wave alone.
        level.StepSeconds(0.95f);
        Assert.Null(level.Manager.Outcome);
        level.StepSeconds(0.1f);
        Assert.True(level.Manager.Outcome);
        Assert.Equal(["complete Level_1"], level.Progressions);
    }

    [Fact]
    public void Play_clones_one_enemy_per_delay_in_wave_order_at_spawn_points()
    {
        using var level = new LevelFixture(storedLevel: 1, LevelFixture.WaveOf(0.5f, Green, Boss, Small));
        level.Step();
        // The first enemy appears inside this call, before any further step; only the later ones
        // wait for the delay.
        level.Manager.PlayGame();
        Assert.Equal(1, level.EnemiesInScene);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            level.StepSeconds(0.5f);
            counts.Add(level.EnemiesInScene);
        }
        // The first two half seconds bring the second and third enemy; after that the wave of
        // three is used up and the count stays put.
        Assert.Equal([2, 3, 3, 3], counts);
        var enemies = new List<Enemy>();
        level.Scene.FindBehaviours(enemies);
        Assert.Equal(["Green", "Boss", "Small"], enemies.Select(e => e.Object.Name));
        // Positions are compared exactly after two seconds of play, so this holds only as long as
        // the clones stay where they spawned in this fixture.
        var points = level.Spawner.spawnPoints.Select(p => p.Position).ToList();
        Assert.All(enemies, e =>
        {
            Assert.Contains(e.Node.Position, points);
            Assert.Same(level.Spawner, e.enemiesManager);
            Assert.Contains(e.character!, level.Squad.characters);
        });
    }

    [Fact]
    public void A_wiped_squad_stops_spawning_and_the_counter_keeps_counting()
    {
        using var level = new LevelFixture(storedLevel: 1, LevelFixture.WaveOf(0.5f, Green, Green, Green, Green));
        level.Step();
        level.Manager.PlayGame();
        level.StepSeconds(0.5f);
        Assert.Equal(2, level.EnemiesInScene);
        // Switching the members off is enough to count as a wiped squad. The 2 s that follow are
        // four delays, time enough for the two enemies still due.
        foreach (var c in level.Squad.characters) c.Object.SetActive(false);
        level.StepSeconds(2f);
        Assert.Equal(2, level.EnemiesInScene);
        var enemies = new List<Enemy>();
        level.Scene.FindBehaviours(enemies);
        // The total stays 4, the size of the wave, although only two enemies were ever spawned.
        enemies[0].Damaged(100, byPlayer: true);
        Assert.Equal("<sprite=0>1/4", level.Manager.enemyCountText!.Text);
    }

    [Fact]
    public void Each_enemy_counts_once_and_the_last_death_wins_one_second_later()
    {
        using var level = new LevelFixture(storedLevel: 1, LevelFixture.WaveOf(0.1f, Green, Small));
        level.Step();
        level.Manager.PlayGame();
        level.StepSeconds(0.2f);
        var enemies = new List<Enemy>();
        level.Scene.FindBehaviours(enemies);
        enemies[0].Damaged(30, byPlayer: true);
        // A hit on an enemy already dead still lowers its hit points (10 - 30 - 30 = -50) but must
        // not raise the counter again, or the wave would be won with an enemy left.
        enemies[0].Damaged(30, byPlayer: false);
        Assert.Equal("<sprite=0>1/2", level.Manager.enemyCountText!.Text);
        Assert.Equal(-50, enemies[0].hp);
        enemies[1].Damaged(10, byPlayer: false);
        Assert.Equal("<sprite=0>2/2", level.Manager.enemyCountText!.Text);
        // The second is counted from the last death, whoever dealt it: this one came from a hit
        // with byPlayer false.
        level.StepSeconds(0.95f);
        Assert.Null(level.Manager.Outcome);
        level.StepSeconds(0.1f);
        Assert.True(level.Manager.Outcome);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)] // N + 1 with N = 3: floor(3 / 2)
    public void The_stored_level_chooses_the_wave(int stored, int expected)
    {
        var waves = new[] { LevelFixture.WaveOf(1f, Green), LevelFixture.WaveOf(1f, Green, Green), LevelFixture.WaveOf(1f, Green, Green, Green) };
        using var level = new LevelFixture(storedLevel: stored, waves[0]);
        // The list is replaced after the fixture is built but before the first step, because the
        // wave is chosen from it during that step. The waves differ in length and are compared by
        // reference, so a wrong index cannot pass.
        level.Spawner.configs = [.. waves];
        level.Step();
        Assert.Same(waves[expected], level.Spawner.config);
    }
}
