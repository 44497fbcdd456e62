using Holdout.Engine.Storage;

namespace Holdout.Game.Shared;

/// <summary>How hard the fight is; Normal is the game as its assets describe it.</summary>
public enum Difficulty { Easy, Normal, Hard }

/// <summary>
/// What a difficulty does to a level, as factors on the assets' numbers: the zombies' hit points,
/// the damage of their claws and spit, their walking speed, and the pause between two spawns.
/// </summary>
public readonly record struct DifficultyScale(float ZombieHp, float ZombieDamage, float ZombieSpeed, float SpawnDelay)
{
    public static readonly DifficultyScale None = new(1f, 1f, 1f, 1f);
}

public static class Difficulties
{
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];

    /// <summary>The stored difficulty; absent or out of range reads as the nearest, Normal when absent.</summary>
    public static Difficulty Read(SettingsStore settings) =>
        settings.HasKey(SettingsKeys.Difficulty) ? (Difficulty)Math.Clamp(settings.GetInt(SettingsKeys.Difficulty), 0, 2) : Difficulty.Normal;

    public static void Store(SettingsStore settings, Difficulty difficulty) => settings.SetInt(SettingsKeys.Difficulty, (int)difficulty);

    public static DifficultyScale Scale(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new(ZombieHp: 0.75f, ZombieDamage: 0.6f, ZombieSpeed: 0.85f, SpawnDelay: 1.3f),
        Difficulty.Hard => new(ZombieHp: 1.3f, ZombieDamage: 1.4f, ZombieSpeed: 1.15f, SpawnDelay: 0.8f),
        _ => DifficultyScale.None,
    };
}
