using Holdout.Engine.Storage;

namespace Holdout.Game.Shared;

/// <summary>The stored level number as the game reads and advances it: never below 1, never wrapping past the largest.</summary>
public static class StoredLevel
{
    /// <summary>The stored "Level", read as 1 when absent, 0 or negative.</summary>
    public static int Read(SettingsStore settings) => Math.Max(1, settings.GetInt(SettingsKeys.Level));

    /// <summary>The level after <paramref name="level"/>; the largest number stays where it is.</summary>
    public static int Next(int level) => level == int.MaxValue ? level : level + 1;
}
