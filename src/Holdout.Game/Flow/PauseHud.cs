using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Art;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using static Holdout.Game.Art.Props;

namespace Holdout.Game.Flow;

/// <summary>
/// Builds the pause panel and the settings panel on a canvas of their own, over every other HUD,
/// the <see cref="PauseMenu"/> that shows them, and the <see cref="MenuNavigation"/> that works every
/// menu of the level from the pad and the keys, with its highlight on a canvas over them all.
/// </summary>
internal sealed class PauseHud(HudIcons icons)
{
    private readonly LevelHud parts = new(icons);

    private static readonly Vector4 card = new(0.07f, 0.08f, 0.11f, 0.97f);
    private static readonly Vector4 dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector4 plain = Rgb(0x9AA3B5);
    private static readonly Vector4 track = new(0.2f, 0.22f, 0.28f, 1f);

    public static PauseMenu Build(Scene scene, GameArt art, UIManager ui, SquadParts? squad, string squadScene)
    {
        var bindings = squad?.Bindings ?? Bindings.Read(scene.Game.Settings);
        var menu = new PauseHud(art.Icons).Create(scene, ui, squad?.Scope, squadScene, bindings);
        Navigation(scene, art.Hud.Frame, ui, menu, bindings);
        return menu;
    }

    /// <summary>The pause panel's button that resumes the level.</summary>
    public const string ResumeButtonName = "ResumeButton";

    private static void Navigation(Scene scene, Engine.UI.Sprite frame, UIManager ui, PauseMenu menu, Bindings bindings)
    {
        var canvas = Hud.CreateCanvas(scene, "Highlight Canvas", sortOrder: 200);
        var highlight = Hud.CreateRect(scene, "Highlight", canvas.Node, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        LevelHud.Image(highlight, LevelHud.accent).Sprite = frame;
        highlight.Object.SetActive(false);
        canvas.Object.AddBehaviour<MenuNavigation>(n =>
        {
            n.ui = ui;
            n.menu = menu;
            n.bindings = bindings;
            n.highlight = highlight;
        });
    }

    private PauseMenu Create(Scene scene, UIManager ui, ScopeInput? scope, string squadScene, Bindings bindings)
    {
        var canvas = Hud.CreateCanvas(scene, "Pause Canvas", sortOrder: 100);
        var root = Hud.CreateStretched(scene, "Pause", canvas.Node);

        var pause = Screen(scene, root.Node, "PausePanel", "PAUSED", new Vector2(420f, 470f));
        var resume = parts.Button(scene, pause.Card, ResumeButtonName, "RESUME", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -126f), LevelHud.accent);
        var settings = parts.Button(scene, pause.Card, "SettingsButton", "SETTINGS", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -208f), plain);
        var squad = parts.Button(scene, pause.Card, "SquadButton", "SQUAD", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -290f), plain);
        var quit = parts.Button(scene, pause.Card, "QuitButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -372f), Rgb(0xD0423A));
        var hint = Hud.CreateRect(scene, "PauseHint", pause.Card, new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 12f));
        HudParts.Text(hint.Object, "Esc, P or Start to resume", 20f, plain);

        var panel = SettingsScreen(scene, root.Node, scope);
        var ask = Screen(scene, root.Node, "QuitPanel", "QUIT THE FIGHT?", new Vector2(560f, 330f));
        var why = Hud.CreateRect(scene, "QuitText", ask.Card, new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -110f));
        HudParts.Text(why.Object, "The fight is lost: this level starts over\nnext time. Won levels stay won.", 24f, plain);
        var stay = parts.Button(scene, ask.Card, "KeepFightingButton", "KEEP FIGHTING", new Vector2(0.5f, 0f), new Vector2(250f, 68f), new Vector2(-132f, 28f), LevelHud.accent);
        var leave = parts.Button(scene, ask.Card, "ConfirmQuitButton", "QUIT", new Vector2(0.5f, 0f), new Vector2(200f, 68f), new Vector2(132f, 28f), Rgb(0xD0423A));
        var menu = scene.CreateObject("PauseMenu").AddBehaviour<PauseMenu>(m =>
        {
            m.pausePanel = pause.Screen;
            m.settingsPanel = panel.Panel;
            m.quitPanel = ask.Screen;
            m.squadButton = squad.Rect;
            m.quitButton = quit.Rect;
            m.ui = ui;
            m.squadScene = squadScene;
            m.bindings = bindings;
        });
        resume.Clicked += menu.Resume;
        settings.Clicked += menu.OpenSettings;
        squad.Clicked += menu.ShowSquad;
        quit.Clicked += menu.Quit;
        panel.Back.Clicked += menu.CloseSettings;
        stay.Clicked += menu.CancelQuit;
        leave.Clicked += menu.ConfirmQuit;
        return menu;
    }

    /// <summary>A dimmed screen that takes every press, with a titled card in its middle; hidden.</summary>
    private (SceneObject Screen, SceneNode Card) Screen(Scene scene, SceneNode parent, string name, string title, Vector2 size)
    {
        var screen = Hud.CreateStretched(scene, name, parent);
        LevelHud.Image(screen, dim, takesPresses: true);
        var box = parts.Panel(scene, screen.Node, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero, card);
        var heading = Hud.CreateRect(scene, "Title", box.Node, new Vector2(0.5f, 1f), new Vector2(size.X, 80f), new Vector2(0f, -8f));
        HudParts.Text(heading.Object, title, 42f, LevelHud.ink);
        screen.Object.SetActive(false);
        return (screen.Object, box.Node);
    }

    private (SettingsPanel Panel, Button Back) SettingsScreen(Scene scene, SceneNode parent, ScopeInput? scope)
    {
        var (screen, box) = Screen(scene, parent, "SettingsPanel", "SETTINGS", new Vector2(600f, 660f));
        var (sensitivity, sensitivityText) = SliderRow(scene, box, "Sensitivity", "Mouse sensitivity", 0, SettingsPanel.SensitivitySteps);
        var (volume, volumeText) = SliderRow(scene, box, "Volume", "Master volume", 1, SettingsPanel.VolumeSteps);
        var (musicVolume, musicVolumeText) = SliderRow(scene, box, "MusicVolume", "Music", 2, SettingsPanel.VolumeSteps);
        var (effectsVolume, effectsVolumeText) = SliderRow(scene, box, "EffectsVolume", "Effects", 3, SettingsPanel.VolumeSteps);
        var sound = ToggleRow(scene, box, "Sound", "Sound", 4);
        var fullscreen = ToggleRow(scene, box, "Fullscreen", "Fullscreen (F11)", 5);
        var frameRate = ToggleRow(scene, box, "FrameRate", "Frame rate", 6);
        var (quality, qualityText) = ButtonRow(scene, box, "Quality", "Quality", 7);
        var back = parts.Button(scene, box, "BackButton", "BACK", new Vector2(0.5f, 0f), new Vector2(240f, 64f), new Vector2(0f, 24f), LevelHud.accent);
        var panel = screen.AddBehaviour<SettingsPanel>(p =>
        {
            p.sensitivity = sensitivity;
            p.sensitivityText = sensitivityText;
            p.volume = volume;
            p.volumeText = volumeText;
            p.musicVolume = musicVolume;
            p.musicVolumeText = musicVolumeText;
            p.effectsVolume = effectsVolume;
            p.effectsVolumeText = effectsVolumeText;
            p.sound = sound;
            p.fullscreen = fullscreen;
            p.frameRate = frameRate;
            p.quality = quality;
            p.qualityText = qualityText;
            p.scope = scope;
        });
        panel.Connect();
        return (panel, back);
    }

    private static float RowY(int row) => -100f - row * 60f;

    private static RectNode Row(Scene scene, SceneNode card, string name, string label, int row)
    {
        var rect = Hud.CreateRect(scene, name + "Row", card, new Vector2(0.5f, 1f), new Vector2(540f, 56f), new Vector2(0f, RowY(row)));
        var text = Hud.CreateRect(scene, "Label", rect.Node, new Vector2(0f, 0.5f), new Vector2(250f, 56f), Vector2.Zero, new Vector2(0f, 0.5f));
        HudParts.Text(text.Object, label, 26f, LevelHud.ink, TextAlign.Left);
        return rect;
    }

    private (Slider Slider, UIText Value) SliderRow(Scene scene, SceneNode card, string name, string label, int row, int steps)
    {
        var rect = Row(scene, card, name, label, row);
        var bar = Hud.CreateRect(scene, name + "Slider", rect.Node, new Vector2(1f, 0.5f), new Vector2(200f, 30f), new Vector2(-90f, 0f), new Vector2(1f, 0.5f));
        LevelHud.Image(bar, track, takesPresses: true).Sprite = icons.Panel(200, 30);
        var fillRect = Hud.CreateStretched(scene, "Fill", bar.Node, 4f);
        var fill = LevelHud.Image(fillRect, LevelHud.accent);
        fill.Sprite = icons.Panel(192, 22);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        var slider = bar.Object.AddBehaviour<Slider>();
        slider.Fill = fill;
        slider.Steps = steps;
        var value = Hud.CreateRect(scene, "Value", rect.Node, new Vector2(1f, 0.5f), new Vector2(80f, 56f), Vector2.Zero, new Vector2(1f, 0.5f));
        return (slider, HudParts.Text(value.Object, "", 26f, LevelHud.ink, TextAlign.Right));
    }

    /// <summary>A row whose value shows on a button that changes it.</summary>
    private (Button Button, UIText Value) ButtonRow(Scene scene, SceneNode card, string name, string label, int row)
    {
        var rect = Row(scene, card, name, label, row);
        var button = parts.Button(scene, rect.Node, name + "Button", "", new Vector2(1f, 0.5f), new Vector2(170f, 48f), new Vector2(-85f, 0f), LevelHud.accent);
        return (button, button.Object.GetBehaviourInChildren<UIText>()!);
    }

    private Toggle ToggleRow(Scene scene, SceneNode card, string name, string label, int row)
    {
        var rect = Row(scene, card, name, label, row);
        var box = Hud.CreateRect(scene, name + "Toggle", rect.Node, new Vector2(1f, 0.5f), new Vector2(48f, 48f), Vector2.Zero, new Vector2(1f, 0.5f));
        LevelHud.Image(box, track, takesPresses: true).Sprite = icons.Panel(48, 48);
        var check = Hud.CreateStretched(scene, "Check", box.Node, 9f);
        LevelHud.Image(check, LevelHud.accent).Sprite = icons.Panel(30, 30);
        var toggle = box.Object.AddBehaviour<Toggle>();
        toggle.Checkmark = check.Object;
        return toggle;
    }
}
