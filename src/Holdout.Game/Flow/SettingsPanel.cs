using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;

namespace Holdout.Game.Flow;

/// <summary>
/// The settings panel: mouse sensitivity, master, music and effects volumes, sound, fullscreen, the frame-rate
/// counter and the drawing quality (a button that steps Auto, Low, Medium, High). Each control stores its setting and applies it at once; the level's scope takes the
/// stored sensitivity when the level starts.
/// </summary>
public sealed partial class SettingsPanel : Behaviour
{
    public Slider? sensitivity;
    public UIText? sensitivityText;
    public Slider? volume;
    public UIText? volumeText;
    public Slider? musicVolume;
    public UIText? musicVolumeText;
    public Slider? effectsVolume;
    public UIText? effectsVolumeText;
    public Toggle? sound;
    public Toggle? fullscreen;
    public Toggle? frameRate;
    public Button? quality;
    public UIText? qualityText;
    /// <summary>The scope whose drag speed the sensitivity scales.</summary>
    public ScopeInput? scope;
    private float normalSpeed = -1f;

    /// <summary>The sliders move in steps of 5 % of what they show: the speed from 25 % to 300 %, the volume from 0 to 100 %.</summary>
    public static readonly int SensitivitySteps = (int)MathF.Round((PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity) / 0.05f);
    public const int VolumeSteps = 20;

    /// <summary>Connects the controls; called once by the builder.</summary>
    public void Connect()
    {
        if (sensitivity != null) sensitivity.ValueChanged += v => SetSensitivity(ToSensitivity(v));
        if (volume != null) volume.ValueChanged += SetVolume;
        if (musicVolume != null) musicVolume.ValueChanged += v => { PlayerSettings.SetMusicVolume(Game, v); ShowPercent(musicVolumeText, Game.Audio.MusicVolume); };
        if (effectsVolume != null) effectsVolume.ValueChanged += v => { PlayerSettings.SetEffectsVolume(Game, v); ShowPercent(effectsVolumeText, Game.Audio.EffectsVolume); };
        if (sound != null) sound.ValueChanged += on => PlayerSettings.SetSound(Game, on);
        if (fullscreen != null) fullscreen.ValueChanged += on => PlayerSettings.SetFullscreen(Game, on);
        if (frameRate != null) frameRate.ValueChanged += on => PlayerSettings.SetFrameRate(Game, on);
        if (quality != null) quality.Clicked += NextQuality;
    }

    /// <summary>The next quality in the order Auto, Low, Medium, High, then Auto again.</summary>
    public void NextQuality()
    {
        var next = (Quality)(((int)Game.Window.Quality + 1) % Enum.GetValues<Quality>().Length);
        PlayerSettings.SetQuality(Game, next);
        ShowQuality();
    }

    private void ShowQuality()
    {
        if (qualityText != null) qualityText.Text = Game.Window.Quality.ToString().ToUpperInvariant();
    }

    /// <summary>Sets the level's scope to the stored speed; called on the level's first frame (the panel itself starts hidden).</summary>
    public void ApplyToScope()
    {
        if (scope == null || normalSpeed >= 0f) return;
        normalSpeed = scope.sensative;
        scope.sensative = normalSpeed * PlayerSettings.Sensitivity(Game.Settings);
    }

    /// <summary>Shows the panel with every control at the value stored now.</summary>
    public void Show()
    {
        var s = Game.Settings;
        var speed = PlayerSettings.Sensitivity(s);
        sensitivity?.SetQuietly(FromSensitivity(speed));
        ShowSensitivity(speed);
        var audio = Game.Audio;
        volume?.SetQuietly(audio.MasterVolume);
        ShowPercent(volumeText, audio.MasterVolume);
        musicVolume?.SetQuietly(audio.MusicVolume);
        ShowPercent(musicVolumeText, audio.MusicVolume);
        effectsVolume?.SetQuietly(audio.EffectsVolume);
        ShowPercent(effectsVolumeText, audio.EffectsVolume);
        sound?.SetQuietly(audio.SoundOn);
        fullscreen?.SetQuietly(Game.Window.Fullscreen);
        frameRate?.SetQuietly(Game.Window.ShowFrameRate);
        ShowQuality();
        Object.SetActive(true);
    }

    /// <summary>The window's own F11 changes the state while the panel is open.</summary>
    protected override void OnFrame()
    {
        if (fullscreen != null && fullscreen.IsOn != Game.Window.Fullscreen) fullscreen.SetQuietly(Game.Window.Fullscreen);
    }

    public override bool RunsWhilePaused => true;

    public void SetSensitivity(float multiple)
    {
        var speed = PlayerSettings.SetSensitivity(Game, multiple);
        if (scope != null && normalSpeed >= 0f) scope.sensative = normalSpeed * speed;
        ShowSensitivity(speed);
    }

    public void SetVolume(float v)
    {
        PlayerSettings.SetVolume(Game, v);
        ShowPercent(volumeText, Game.Audio.MasterVolume);
    }

    private void ShowSensitivity(float speed)
    {
        if (sensitivityText != null) sensitivityText.Text = (int)MathF.Round(speed * 100f) + "%";
    }

    private static void ShowPercent(UIText? text, float v)
    {
        if (text != null) text.Text = (int)MathF.Round(v * 100f) + "%";
    }

    /// <summary>The slider's 0..1 over the allowed speeds, evenly.</summary>
    public static float ToSensitivity(float slider) =>
        PlayerSettings.MinSensitivity + slider * (PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity);

    public static float FromSensitivity(float speed) =>
        (speed - PlayerSettings.MinSensitivity) / (PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity);
}
