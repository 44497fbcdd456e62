namespace Holdout.Game.Shared;

/// <summary>The keys of the settings store the game reads and writes.</summary>
public static class SettingsKeys
{
    /// <summary>The current level number; absent or 0 means nothing played yet.</summary>
    public const string Level = "Level";
    /// <summary>The members unlocked by rewards.</summary>
    public const string Girl = "Girl";
    /// <summary>Progress towards the next reward, in percent (float).</summary>
    public const string Percent = "Percent";
    /// <summary>The scope's drag speed as a multiple of the normal one (float, 0.25 to 3; absent is 1).</summary>
    public const string Sensitivity = "Sensitivity";
    /// <summary>The loudness of every sound (float, 0 to 1; absent is 1).</summary>
    public const string Volume = "Volume";
    /// <summary>The music's loudness under the master volume (float, 0 to 1; absent is 1).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>The loudness of the fight's and the HUD's sounds and of the ambience under the master volume (float, 0 to 1; absent is 1).</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>The window covers its monitor (int 1 or 0; absent is 0).</summary>
    public const string Fullscreen = "Fullscreen";
    /// <summary>The frame-rate counter shows (int 1 or 0; absent is 0).</summary>
    public const string FrameRate = "FrameRate";
    /// <summary>How hard the fight is (int 0 Easy, 1 Normal, 2 Hard; absent is Normal); a level takes it as it loads.</summary>
    public const string Difficulty = "Difficulty";
    /// <summary>The first level's hints are still to be shown (int 1 or 0; absent is 1, a first launch).</summary>
    public const string Tutorial = "Tutorial";
    /// <summary>The rewards whose new member a level has announced (int; absent is 0).</summary>
    public const string Announced = "Announced";
    /// <summary>The reticle slows over a zombie when steered by the stick or the keys (int 1 or 0; absent is 1).</summary>
    public const string AimAssist = "AimAssist";
    /// <summary>The keys of the rebindable actions (text, <c>action=key</c> pairs; see <see cref="Bindings"/>).</summary>
    public const string KeyBindings = "KeyBindings";
    /// <summary>The gamepad buttons of the rebindable actions (text, <c>action=button</c> pairs).</summary>
    public const string PadBindings = "PadBindings";
    /// <summary>How finely the window draws (text "Auto", "Low", "Medium" or "High"; absent or anything else is Auto).</summary>
    public const string Quality = "Quality";
    /// <summary>The window's size when it was last closed while not fullscreen (ints, pixels).</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
}
