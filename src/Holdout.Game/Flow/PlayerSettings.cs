using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Storage;
using Holdout.Game.Shared;
using Vorpel;

namespace Holdout.Game.Flow;

/// <summary>
/// The player's settings, each under its own key of the settings store, read with its default when
/// absent or out of range, and applied to the game the moment it is set.
/// </summary>
public static class PlayerSettings
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    public static float Sensitivity(SettingsStore s) =>
        s.HasKey(SettingsKeys.Sensitivity) ? Math.Clamp(s.GetFloat(SettingsKeys.Sensitivity), MinSensitivity, MaxSensitivity) : 1f;

    public static float Volume(SettingsStore s) => Loudness(s, SettingsKeys.Volume);

    public static float MusicVolume(SettingsStore s) => Loudness(s, SettingsKeys.MusicVolume);

    public static float EffectsVolume(SettingsStore s) => Loudness(s, SettingsKeys.EffectsVolume);

    private static float Loudness(SettingsStore s, string key) => s.HasKey(key) ? Math.Clamp(s.GetFloat(key), 0f, 1f) : 1f;

    public static bool Fullscreen(SettingsStore s) => s.GetInt(SettingsKeys.Fullscreen) != 0;

    public static bool FrameRate(SettingsStore s) => s.GetInt(SettingsKeys.FrameRate) != 0;

    /// <summary>The tutorial's hints are still to come: on at a first launch, off once done or skipped.</summary>
    public static bool TutorialOn(SettingsStore s) => !s.HasKey(SettingsKeys.Tutorial) || s.GetInt(SettingsKeys.Tutorial) != 0;

    public static void SetTutorial(GameInstance game, bool on) => game.Settings.SetInt(SettingsKeys.Tutorial, on ? 1 : 0);

    /// <summary>The stored quality by its name (any case); Auto where it is absent or names none.</summary>
    public static Quality Quality(SettingsStore s)
    {
        var name = s.GetText(SettingsKeys.Quality);
        foreach (var q in Enum.GetValues<Quality>())
            if (string.Equals(q.ToString(), name, StringComparison.OrdinalIgnoreCase)) return q;
        return Engine.Rendering.Quality.Auto;
    }

    /// <summary>
    /// Applies the stored settings to a game that is starting, and stores the fullscreen state
    /// whenever it changes from now on, however it was changed (the panel, or the window's F11).
    /// </summary>
    public static void Apply(GameInstance game)
    {
        var s = game.Settings;
        game.Audio.MasterVolume = Volume(s);
        game.Audio.MusicVolume = MusicVolume(s);
        game.Audio.EffectsVolume = EffectsVolume(s);
        game.Audio.SoundOn = SoundSwitch.IsOn(s);
        game.Window.Fullscreen = Fullscreen(s);
        game.Window.ShowFrameRate = FrameRate(s);
        game.Window.Quality = Quality(s);
        game.Window.FullscreenChanged += on => game.Settings.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>Stores the scope's speed (a multiple of the normal one, clamped); the level's scope takes it from its settings panel.</summary>
    public static float SetSensitivity(GameInstance game, float multiple)
    {
        var v = Math.Clamp(float.IsNaN(multiple) ? 1f : multiple, MinSensitivity, MaxSensitivity);
        game.Settings.SetFloat(SettingsKeys.Sensitivity, v);
        return v;
    }

    public static void SetVolume(GameInstance game, float volume)
    {
        game.Audio.MasterVolume = volume;
        game.Settings.SetFloat(SettingsKeys.Volume, game.Audio.MasterVolume);
    }

    public static void SetMusicVolume(GameInstance game, float volume)
    {
        game.Audio.MusicVolume = volume;
        game.Settings.SetFloat(SettingsKeys.MusicVolume, game.Audio.MusicVolume);
    }

    public static void SetEffectsVolume(GameInstance game, float volume)
    {
        game.Audio.EffectsVolume = volume;
        game.Settings.SetFloat(SettingsKeys.EffectsVolume, game.Audio.EffectsVolume);
    }

    public static void SetSound(GameInstance game, bool on) => SoundSwitch.Set(game, on);

    public static void SetFullscreen(GameInstance game, bool on)
    {
        game.Window.Fullscreen = on;
        // Also when it did not change (a stored value fixed up), so the key always says what is shown.
        game.Settings.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
    }

    public static void SetQuality(GameInstance game, Quality quality)
    {
        game.Window.Quality = quality;
        game.Settings.SetText(SettingsKeys.Quality, quality.ToString());
    }

    public static void SetFrameRate(GameInstance game, bool on)
    {
        game.Window.ShowFrameRate = on;
        game.Settings.SetInt(SettingsKeys.FrameRate, on ? 1 : 0);
    }
}
