/*
 * Builds the city level at a given stored difficulty and reads back the numbers that difficulty
 * decides. The Level helper starts a new game on each call, so no setting carries over from one
 * call to the next, and the test compares the tuples it returns.
 */
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>A level as each difficulty makes it: the zombies' hit points and damage, and the pause between spawns.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// With null the difficulty setting is left unwritten, so the level falls back to the default.
    /// The settings are written before the scene loads, since the level is built from them.
    /// </summary>
    private static (int Hp, int BossHp, int Claw, float Delay) Level(int? difficulty)
    {
        using var game = new GameSceneFixture();
        if (difficulty is { } d) game.Game.Settings.SetInt(SettingsKeys.Difficulty, d);
        game.Game.Settings.SetInt(SettingsKeys.Level, 1);
        game.Game.LoadSceneNow(Holdout.Game.Levels.GameScenes.City);
        game.Step(2);
        var spawner = game.Spawner;
        var templates = spawner.config!.enemies;
        int MaxHp(EnemyType t) => templates[(int)t].Root.GetBehaviour<Enemy>()!.maxHp;
        var claw = templates[(int)EnemyType.Green].Root.GetBehaviourInChildren<RangeAttack>(includeInactive: true)!.weaponConfig.damage;
        return (MaxHp(EnemyType.Green), MaxHp(EnemyType.Boss), claw, spawner.config.delay);
    }

    [Fact]
    public void Normal_is_the_assets_numbers_easy_and_hard_scale_them_and_a_value_out_of_range_is_held_to_the_range()
    {
        var normal = Level(null);
        Assert.Equal(normal, Level(1));
        var scale = Difficulties.Scale(Difficulty.Easy);
        var easy = Level(0);
        // Hit points and damage are whole numbers, so the expected values are rounded the same
        // way; the delay stays a fraction and is compared to four decimals.
        Assert.Equal(((int)MathF.Round(normal.Hp * scale.ZombieHp), (int)MathF.Round(normal.BossHp * scale.ZombieHp), (int)MathF.Round(normal.Claw * scale.ZombieDamage)),
            (easy.Hp, easy.BossHp, easy.Claw));
        Assert.Equal(normal.Delay * scale.SpawnDelay, easy.Delay, 4);
        var hard = Level(2);
        Assert.True(hard.Hp > normal.Hp && hard.Claw > normal.Claw && hard.Delay < normal.Delay, $"{hard} vs {normal}");
        // 7 is held to 2 (hard) and, below, -3 to 0 (easy).
        Assert.Equal(hard, Level(7));
        Assert.Equal(easy, Level(-3));
    }
}
