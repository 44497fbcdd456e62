namespace Holdout.Game.Shared;

/// <summary>The keys of the settings store the game reads and writes.</summary>
public static class SettingsKeys
{
    /// <summary>The current level number; absent or 0 means nothing played yet.</summary>
    public const string Level = "Level";
    /// <summary>The members unlocked by rewards.</summary>
    public const string Girl = "Girl";
}
