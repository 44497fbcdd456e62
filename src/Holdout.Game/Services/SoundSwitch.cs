using Holdout.Engine;
using Holdout.Engine.Storage;

namespace Vorpel;

/// <summary>The stored sound switch under "Sound" (1 on, 0 off; absent is on), which the settings panel drives.</summary>
public static class SoundSwitch
{
    public const string Key = "Sound";

    public static bool IsOn(SettingsStore settings) => !settings.HasKey(Key) || settings.GetInt(Key) != 0;

    /// <summary>Stores the switch and turns the game's sound on or off at once.</summary>
    public static void Set(GameInstance game, bool on)
    {
        game.Settings.SetInt(Key, on ? 1 : 0);
        game.Audio.SoundOn = on;
    }
}
