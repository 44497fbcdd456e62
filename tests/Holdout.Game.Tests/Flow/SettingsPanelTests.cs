/*
 * Opens the settings panel of a running level through queued input and checks that each control
 * agrees in up to three places: the stored key, the live audio, window or scope value, and the
 * label. OpenSettings brings a level to the open panel, and ClickAt turns a fraction of a slider's
 * width into a press and a release. The launch tests build two games in turn over one temporary
 * folder, so the second can know the values only from storage. Input takes effect when a frame is
 * stepped, so each queued event is followed by a step before anything is asserted.
 */
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>The settings panel of a real level: each control stores its own key and takes effect at once, and the next launch starts with it.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every theory row gets its own folder
    /// and no stored value leaks into the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-settings-").FullName;

    /// <summary>
    /// Runs after the test body, when the games declared with using in it are already disposed and
    /// have finished with the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The caller owns the returned level and must dispose it. Escape needs its own step, because
    /// the settings button is looked up on the pause menu that the key opens.
    /// </summary>
    private static GameSceneFixture OpenSettings()
    {
        var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        level.Game.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        level.Step();
        level.Click(PauseTests.Find(level, "SettingsButton"));
        return level;
    }

    [Fact]
    public void Each_control_stores_its_key_and_applies_it_at_once()
    {
        using var level = OpenSettings();
        var game = level.Game;
        // Inactive objects are included in the search, so the lookup does not depend on the panel
        // or the scope being shown at that moment.
        var panel = level.Scene.FindBehaviour<SettingsPanel>(includeInactive: true)!;
        var scope = level.Scene.FindBehaviour<ScopeInput>(includeInactive: true)!;
        // Taken before any click, at 100%, as the base that the scaled sensitivity is compared
        // with further down.
        var normal = scope.sensative;
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(("100%", "100%"), (panel.sensitivityText!.Text, panel.volumeText!.Text));
        Assert.Equal([true, false, false], new[] { panel.sound!, panel.fullscreen!, panel.frameRate! }.Select(t => t.IsOn));

        // Clicks through the HUD, as the player makes them: three quarters along the volume bar, each toggle.
        ClickAt(level, panel.volume!, 0.75f);
        // The three volumes get different fractions (0.75, 0.5, 0.25), so a slider that wrote to
        // another's key would be noticed.
        ClickAt(level, panel.musicVolume!, 0.5f);
        ClickAt(level, panel.effectsVolume!, 0.25f);
        // The left end gives the minimum sensitivity, not zero: the label reads 25% afterwards.
        ClickAt(level, panel.sensitivity!, 0f);
        // The toggles start as on, off, off, so one click on each must leave off, on, on, stored
        // as 0, 1, 1.
        level.Click(panel.sound!.Object);
        level.Click(panel.fullscreen!.Object);
        level.Click(panel.frameRate!.Object);

        var s = game.Settings;
        Assert.Equal((0.75f, 0.75f), (s.GetFloat(SettingsKeys.Volume), game.Audio.MasterVolume));
        Assert.Equal((0.5f, 0.5f, "50%"), (s.GetFloat(SettingsKeys.MusicVolume), game.Audio.MusicVolume, panel.musicVolumeText!.Text));
        Assert.Equal((0.25f, 0.25f, "25%"), (s.GetFloat(SettingsKeys.EffectsVolume), game.Audio.EffectsVolume, panel.effectsVolumeText!.Text));
        Assert.Equal(PlayerSettings.MinSensitivity, s.GetFloat(SettingsKeys.Sensitivity), 2);
        Assert.Equal((0, 1, 1), (s.GetInt("Sound"), s.GetInt(SettingsKeys.Fullscreen), s.GetInt(SettingsKeys.FrameRate)));
        Assert.Equal((false, true, true), (game.Audio.SoundOn, game.Window.Fullscreen, game.Window.ShowFrameRate));
        Assert.Equal(normal * PlayerSettings.MinSensitivity, scope.sensative, 1);
        Assert.Equal("25%", panel.sensitivityText.Text);

        // Assigned without a click or a step: the change must reach the mixer, the store and the
        // label within the assignment itself.
        panel.volume!.Value = 0.4f;
        Assert.Equal((0.4f, 0.4f, "40%"), (game.Audio.MasterVolume, s.GetFloat(SettingsKeys.Volume), panel.volumeText.Text));

        // Back leads to the pause menu and not straight into the fight.
        level.Click(PauseTests.Find(level, "BackButton"));
        Assert.False(panel.Object.ActiveSelf);
        Assert.True(level.Scene.FindBehaviour<PauseMenu>()!.pausePanel!.ActiveSelf);
    }

    /// <summary>
    /// Sensitivity runs from 25% to 300% and volume from 0% to 100%, so one fraction gives two
    /// results. At 0.52 the speed is 0.25 + 0.52 × 2.75 = 1.68, which snaps to 170%, while the
    /// volume 52% snaps to 50%.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "300%", "100%")]
    [InlineData(0.52f, "170%", "50%")]
    [InlineData(0.271f, "100%", "25%")]
    [InlineData(0.004f, "25%", "0%")]
    public void The_sliders_snap_to_steps_of_5_percent(float fraction, string speed, string volume)
    {
        using var level = OpenSettings();
        var panel = level.Scene.FindBehaviour<SettingsPanel>(includeInactive: true)!;
        ClickAt(level, panel.sensitivity!, fraction);
        ClickAt(level, panel.volume!, fraction);
        Assert.Equal((speed, volume), (panel.sensitivityText!.Text, panel.volumeText!.Text));
        // The expected label is turned back into a number, 170% into 1.7, so the text and the
        // value in use cannot drift apart.
        Assert.Equal(int.Parse(speed.TrimEnd('%')) / 100f, PlayerSettings.Sensitivity(level.Game.Settings), 4);
        Assert.Equal(int.Parse(volume.TrimEnd('%')) / 100f, level.Game.Audio.MasterVolume, 4);
    }

    [Fact]
    public void The_window_key_changes_fullscreen_behind_the_open_panel_and_the_change_is_stored()
    {
        using var level = OpenSettings();
        PlayerSettings.Apply(level.Game);
        var panel = level.Scene.FindBehaviour<SettingsPanel>(includeInactive: true)!;
        // Set on the window directly, with no input to the panel, so the toggle has to follow the
        // window within the next frame.
        level.Game.Window.Fullscreen = true;
        level.Step();
        Assert.True(panel.fullscreen!.IsOn);
        Assert.Equal(1, level.Game.Settings.GetInt(SettingsKeys.Fullscreen));
    }

    /// <summary>
    /// In the second row 9 is cut to 3 and -3 raised to 0. The muted column is the reverse of the
    /// stored sound: 1 expects false.
    /// </summary>
    [Theory]
    // Stored values as a hand-edited file may hold them: out of range ones are held to the range.
    [InlineData(2f, 0.5f, 1, 1, 0, 2f, 0.5f, false, true, false)]
    [InlineData(9f, -3f, 0, 0, 1, 3f, 0f, true, false, true)]
    public void A_launch_starts_with_the_stored_settings(float sensitivity, float volume, int sound, int fullscreen, int frameRate,
        float speed, float loudness, bool muted, bool full, bool fps)
    {
        var folder = new DataFolder(dir);
        // This game is disposed before the second one opens the same folder, so the values have to
        // pass through the stored file.
        using (var first = new GameInstance(new GameOptions { DataFolder = folder, LogConsole = TextWriter.Null }))
        {
            first.Settings.SetFloat(SettingsKeys.Sensitivity, sensitivity);
            first.Settings.SetFloat(SettingsKeys.Volume, volume);
            first.Settings.SetFloat(SettingsKeys.MusicVolume, volume * 0.5f);
            // The sign is flipped so that each row tries the other end too: a volume of -3 stores
            // 3 here, which must come out as 1.
            first.Settings.SetFloat(SettingsKeys.EffectsVolume, -volume);
            first.Settings.SetInt("Sound", sound);
            first.Settings.SetInt(SettingsKeys.Fullscreen, fullscreen);
            first.Settings.SetInt(SettingsKeys.FrameRate, frameRate);
        }
        using var game = new GameInstance(new GameOptions { DataFolder = folder, LogConsole = TextWriter.Null });
        PlayerSettings.Apply(game);
        Assert.Equal((speed, loudness, muted, full, fps),
            (PlayerSettings.Sensitivity(game.Settings), game.Audio.MasterVolume, !game.Audio.SoundOn, game.Window.Fullscreen, game.Window.ShowFrameRate));
        // Beside the master volume, held to 0..1 the same way.
        Assert.Equal((Math.Clamp(volume * 0.5f, 0f, 1f), Math.Clamp(-volume, 0f, 1f)), (game.Audio.MusicVolume, game.Audio.EffectsVolume));
    }

    [Fact]
    public void The_quality_button_steps_through_the_settings_and_each_is_stored_and_drawn_at_once()
    {
        using var level = OpenSettings();
        var game = level.Game;
        var panel = level.Scene.FindBehaviour<SettingsPanel>(includeInactive: true)!;
        Assert.Equal("AUTO", panel.qualityText!.Text);
        var seen = new List<(string Shown, string Stored, DrawLevel Level)>();
        // Three settings follow Auto, so the fourth click closes the circle and shows that the
        // button wraps.
        for (var i = 0; i < 4; i++)
        {
            level.Click(panel.quality!.Object);
            seen.Add((panel.qualityText.Text, game.Settings.GetText(SettingsKeys.Quality), game.Window.Level));
        }
        // Auto has no level of its own; it draws at the rung of the ladder where it starts.
        Assert.Equal([("LOW", "Low", DrawLevel.Low), ("MEDIUM", "Medium", DrawLevel.Medium), ("HIGH", "High", DrawLevel.High),
            ("AUTO", "Auto", DrawLevel.Ladder[DrawLevel.AutoStart])], seen);
    }

    /// <summary>
    /// Case is ignored, but a number is refused: "2" gives Auto, although plain enum parsing in
    /// .NET would accept it.
    /// </summary>
    [Theory]
    [InlineData("High", Quality.High)]
    [InlineData("low", Quality.Low)]
    [InlineData("", Quality.Auto)]
    [InlineData("Ultra", Quality.Auto)]
    [InlineData("2", Quality.Auto)]
    public void A_launch_reads_the_stored_quality_by_name_and_anything_else_is_auto(string stored, Quality quality)
    {
        var folder = new DataFolder(dir);
        using (var first = new GameInstance(new GameOptions { DataFolder = folder, LogConsole = TextWriter.Null }))
            first.Settings.SetText(SettingsKeys.Quality, stored);
        using var game = new GameInstance(new GameOptions { DataFolder = folder, LogConsole = TextWriter.Null });
        PlayerSettings.Apply(game);
        Assert.Equal((quality, DrawLevel.For(quality)), (game.Window.Quality, game.Window.Level));
    }

    [Fact]
    public void A_level_scope_starts_at_the_stored_sensitivity()
    {
        var normal = 0f;
        // The unscaled value comes from a separate level with nothing stored, disposed before the
        // next one is made.
        using (var plain = new GameSceneFixture(storedLevel: 1)) { plain.Step(2); normal = plain.Scene.FindBehaviour<ScopeInput>(includeInactive: true)!.sensative; }
        using var level = new GameSceneFixture(storedLevel: 1);
        // Stored before the scene is loaded, because the test is about the value a scope starts
        // with, not about a later change.
        level.Game.Settings.SetFloat(SettingsKeys.Sensitivity, 1.5f);
        level.Game.LoadSceneNow(Levels.GameScenes.City);
        level.Step(2);
        Assert.Equal(normal * 1.5f, level.Scene.FindBehaviour<ScopeInput>(includeInactive: true)!.sensative, 2);
    }

    /// <summary>A click at a fraction of a slider's width.</summary>
    private static void ClickAt(GameSceneFixture level, Slider slider, float fraction)
    {
        var r = slider.Rect.ScreenRect;
        var p = new System.Numerics.Vector2(r.X + r.Width * fraction, r.Center.Y);
        // Press and release go into separate frames, so the slider sees the pointer held down at
        // the point before it is let go.
        level.Game.Input.Enqueue(InputEvent.PointerDown(p));
        level.Step();
        level.Game.Input.Enqueue(InputEvent.PointerUp(p));
        level.Step();
    }
}
