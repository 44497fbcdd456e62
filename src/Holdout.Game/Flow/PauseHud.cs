/*
 * Builds a level's pause, settings, controls and quit-question panels in code, wires their buttons
 * to one PauseMenu, and adds the behaviour that works menus from the pad or keys. Build is the way
 * in: it settles which Bindings object to use, has Create make the menu and the panels, and then
 * has Navigation add the highlight. The menu object comes before the panels because their buttons
 * call its methods and their builders fill its fields. The panels share one canvas, start hidden
 * and are placed by fixed numbers and row indexes. The Row, SliderRow, ToggleRow and Cell helpers
 * make the repeated pieces.
 */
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
    /// <summary>
    /// Used here for its Panel and Button helpers and their pictures; creating it adds nothing to
    /// the scene.
    /// </summary>
    private readonly LevelHud parts = new(icons);

    /// <summary>
    /// The fill of every card here, nearly opaque so that the text stays readable over the dimmed
    /// fight.
    /// </summary>
    private static readonly Vector4 card = new(0.07f, 0.08f, 0.11f, 0.97f);
    private static readonly Vector4 dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector4 plain = Rgb(0x9AA3B5);
    /// <summary>
    /// The dark ground under slider bars, toggle boxes and binding cells, against which the accent
    /// fill and the check mark stand out.
    /// </summary>
    private static readonly Vector4 track = new(0.2f, 0.22f, 0.28f, 1f);

    /// <summary>
    /// Returns the menu with its panels hidden and its buttons wired. A null squad is allowed: the
    /// settings panels then get no scope and no steering.
    /// </summary>
    public static PauseMenu Build(Scene scene, GameArt art, UIManager ui, SquadParts? squad, string squadScene)
    {
        // One Bindings object goes to the menu, the controls panel and the navigation, and it is
        // the squad's own when there is a squad. Reading a second copy here would leave a key
        // changed in the panel unknown to the fight.
        var bindings = squad?.Bindings ?? Bindings.Read(scene.Game.Settings);
        var menu = new PauseHud(art.Icons).Create(scene, ui, squad, squadScene, bindings);
        Navigation(scene, art.Icons, ui, menu, bindings);
        return menu;
    }

    /// <summary>The pause panel's button that resumes the level.</summary>
    public const string ResumeButtonName = "ResumeButton";

    private static void Navigation(Scene scene, HudIcons icons, UIManager ui, PauseMenu menu, Bindings bindings)
    {
        // 200 puts the highlight above the pause canvas (100) and the cards' canvas (50), so it
        // can go round a control on any of them.
        var canvas = Hud.CreateCanvas(scene, "Highlight Canvas", sortOrder: 200);
        // Anchor and pivot are both zero because MenuNavigation places the frame by its corner,
        // from the control's screen rect divided by the canvas scale. At scale 1.5, a control at x
        // = 120 gives 120 / 1.5 - 6 = 74. The size of one unit is overwritten when the highlight
        // first shows.
        var highlight = Hud.CreateRect(scene, "Highlight", canvas.Node, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Takes no presses: the frame covers the control's middle, where MenuNavigation hit-tests,
        // and would otherwise be found there in place of the control.
        LevelHud.Image(highlight, LevelHud.ink);
        highlight.Object.SetActive(false);
        // Sits on the canvas object and not on the highlight, which it switches off and on itself.
        canvas.Object.AddBehaviour<MenuNavigation>(n =>
        {
            n.ui = ui;
            n.menu = menu;
            n.bindings = bindings;
            n.highlight = highlight;
            n.icons = icons;
            // Asked each frame, so it sees the panel's present state; a null panel counts as not
            // listening. While a binding waits for its key, the navigation stands still and that
            // key does not also move or press something.
            n.listening = () => menu.controlsPanel is { TakesInput: true };
        });
    }

    private PauseMenu Create(Scene scene, UIManager ui, SquadParts? squadParts, string squadScene, Bindings bindings)
    {
        // First, so that the panels built below can be wired to it; it holds its fields once they are.
        var menu = scene.CreateObject("PauseMenu").AddBehaviour<PauseMenu>(m =>
        {
            m.ui = ui;
            m.squadScene = squadScene;
            m.bindings = bindings;
        });
        // Above the cards' canvas (50) and below the highlight's (200); keep that order if any of
        // the three changes.
        var canvas = Hud.CreateCanvas(scene, "Pause Canvas", sortOrder: 100);
        var root = Hud.CreateStretched(scene, "Pause", canvas.Node);

        // The panels are siblings under one root, and later ones draw over earlier ones: pause,
        // settings, controls, then the quit question. This one uses Card and not Screen because
        // the menu needs the card's rect, not just its node.
        var pause = Card(scene, root.Node, "PausePanel", "PAUSED", new Vector2(420f, 500f));
        // The four buttons stand 82 units apart, which leaves 14 between them at a height of 68.
        var resume = parts.Button(scene, pause.Card.Node, ResumeButtonName, "RESUME", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -126f), LevelHud.accent);
        var settings = parts.Button(scene, pause.Card.Node, "SettingsButton", "SETTINGS", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -208f), plain);
        var squad = parts.Button(scene, pause.Card.Node, "SquadButton", "SQUAD", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -290f), plain);
        var quit = parts.Button(scene, pause.Card.Node, "QuitButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(300f, 68f), new Vector2(0f, -372f), Rgb(0xD0423A));
        var hint = Hud.CreateRect(scene, "PauseHint", pause.Card.Node, new Vector2(0.5f, 0f), new Vector2(380f, 30f), new Vector2(0f, 12f));
        // Starts empty; the text is handed to the menu to fill.
        menu.pauseKeys = HudParts.Text(hint.Object, "", 20f, plain);

        // Also builds the controls panel, and sets the menu's playSettings and controlsPanel on
        // the way.
        var panel = SettingsScreen(scene, root.Node, squadParts, ui, menu, bindings);
        var ask = Screen(scene, root.Node, "QuitPanel", "QUIT THE FIGHT?", new Vector2(560f, 330f));
        var why = Hud.CreateRect(scene, "QuitText", ask.Card, new Vector2(0.5f, 1f), new Vector2(500f, 80f), new Vector2(0f, -110f));
        HudParts.Text(why.Object, "The fight is lost: this level starts over\nnext time. Won levels stay won.", 24f, plain);
        // The two buttons differ in width: this one ends 7 units left of the card's middle (-132 +
        // 125) and QUIT starts 32 right of it (132 - 100).
        var stay = parts.Button(scene, ask.Card, "KeepFightingButton", "KEEP FIGHTING", new Vector2(0.5f, 0f), new Vector2(250f, 68f), new Vector2(-132f, 28f), LevelHud.accent);
        var leave = parts.Button(scene, ask.Card, "ConfirmQuitButton", "QUIT", new Vector2(0.5f, 0f), new Vector2(200f, 68f), new Vector2(132f, 28f), Rgb(0xD0423A));
        menu.pausePanel = pause.Screen;
        menu.settingsPanel = panel.Panel;
        menu.quitPanel = ask.Screen;
        menu.pauseCard = pause.Card;
        menu.icons = icons;
        menu.squadButton = squad.Rect;
        menu.quitButton = quit.Rect;
        resume.Clicked += menu.Resume;
        settings.Clicked += menu.OpenSettings;
        squad.Clicked += menu.ShowSquad;
        // The pause panel's QUIT and the question's QUIT call different methods: Quit here,
        // ConfirmQuit below.
        quit.Clicked += menu.Quit;
        panel.Back.Clicked += menu.CloseSettings;
        stay.Clicked += menu.CancelQuit;
        leave.Clicked += menu.ConfirmQuit;
        return menu;
    }

    /// <summary>A dimmed screen that takes every press, with a titled card in its middle; hidden.</summary>
    private (SceneObject Screen, SceneNode Card) Screen(Scene scene, SceneNode parent, string name, string title, Vector2 size)
    {
        var (screen, card) = Card(scene, parent, name, title, size);
        return (screen, card.Node);
    }

    /// <summary>
    /// Does the work for Screen, but returns the card as a RectNode for callers that need its rect.
    /// </summary>
    private (SceneObject Screen, RectNode Card) Card(Scene scene, SceneNode parent, string name, string title, Vector2 size)
    {
        var screen = Hud.CreateStretched(scene, name, parent);
        // The card itself lets presses through, so a press on its empty part lands on this image
        // and stops there, short of the HUD below.
        LevelHud.Image(screen, dim, takesPresses: true);
        var box = parts.Panel(scene, screen.Node, "Card", new Vector2(0.5f, 0.5f), size, Vector2.Zero, card);
        var heading = Hud.CreateRect(scene, "Title", box.Node, new Vector2(0.5f, 1f), new Vector2(size.X, 80f), new Vector2(0f, -8f));
        HudParts.Text(heading.Object, title, 42f, LevelHud.ink);
        // Hidden only as an object: callers go on adding children and behaviours to it afterwards.
        screen.Object.SetActive(false);
        return (screen.Object, box);
    }

    /// <summary>The settings: sound and screen on the left, the game and its controls on the right.</summary>
    private (SettingsPanel Panel, Button Back) SettingsScreen(Scene scene, SceneNode parent, SquadParts? squad, UIManager ui, PauseMenu menu, Bindings bindings)
    {
        // The rows are placed by index and column, so the order in which they are built does not
        // decide where they stand. A new row needs a free index in its column.
        var (screen, box) = Screen(scene, parent, "SettingsPanel", "SETTINGS", SettingsSize);
        var (sensitivity, sensitivityText) = SliderRow(scene, box, "Sensitivity", "Mouse sensitivity", 0, SettingsPanel.SensitivitySteps);
        var (volume, volumeText) = SliderRow(scene, box, "Volume", "Master volume", 1, SettingsPanel.VolumeSteps);
        var (musicVolume, musicVolumeText) = SliderRow(scene, box, "MusicVolume", "Music", 2, SettingsPanel.VolumeSteps);
        var (effectsVolume, effectsVolumeText) = SliderRow(scene, box, "EffectsVolume", "Effects", 3, SettingsPanel.VolumeSteps);
        var sound = ToggleRow(scene, box, "Sound", "Sound", 4);
        var fullscreen = ToggleRow(scene, box, "Fullscreen", "Fullscreen (F11)", 5);
        var frameRate = ToggleRow(scene, box, "FrameRate", "Frame rate", 6);
        // Row 4 of the right column, below the four game rows that are built further down.
        var qualityRow = Row(scene, box, "Quality", "Quality", 4, GameColumn);
        var quality = parts.Button(scene, qualityRow.Node, "QualityButton", "", new Vector2(1f, 0.5f), new Vector2(200f, 50f), Vector2.Zero, plain);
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
            // Button puts its label on a child of the button's face, so the text has to be looked
            // up below the button's object.
            p.qualityText = quality.Object.GetBehaviourInChildren<UIText>();
            p.scope = squad?.Scope;
        });
        // Connect comes after the block above, so the controls it works with are already in the
        // panel's fields.
        panel.Connect();

        // Two steps make three positions: MenuNavigation moves a slider by 1 / Steps, here 0.5, so
        // it stops at 0, 0.5 and 1.
        var (difficulty, difficultyText) = SliderRow(scene, box, "Difficulty", "Difficulty", 0, 2, GameColumn);
        var tutorial = ToggleRow(scene, box, "Tutorial", "Tutorial hints", 1, GameColumn);
        var aimAssist = ToggleRow(scene, box, "AimAssist", "Aim assist (stick, keys)", 2, GameColumn);
        var controls = Row(scene, box, "Controls", "Keys and buttons", 3, GameColumn);
        var open = parts.Button(scene, controls.Node, "ControlsButton", "CONTROLS", new Vector2(1f, 0.5f), new Vector2(200f, 50f), Vector2.Zero, plain);

        var play = screen.AddBehaviour<PlaySettings>(p =>
        {
            p.difficulty = difficulty;
            p.difficultyText = difficultyText;
            p.tutorial = tutorial;
            p.aimAssist = aimAssist;
            p.steering = squad?.Steering;
            p.ui = ui;
        });
        play.Connect();
        menu.playSettings = play;
        // Built under the settings screen's parent, not inside the settings screen, so hiding the
        // settings does not hide it too, and it draws over them.
        menu.controlsPanel = ControlsScreen(scene, parent, bindings, menu);
        open.Clicked += menu.OpenControls;
        return (panel, back);
    }

    /// <summary>One row per rebindable action: its name, its key and its gamepad button, each a cell to press and rebind.</summary>
    private ControlsPanel ControlsScreen(Scene scene, SceneNode parent, Bindings bindings, PauseMenu menu)
    {
        // The arrays below are as long as this list but indexed by the action's number, so
        // GameAction's values must run from 0 without gaps or repeats.
        var actions = Enum.GetValues<GameAction>();
        // The height grows with the actions: 100 for the title, 52 a row and 140 for the prompt
        // and buttons. Eight actions give 100 + 416 + 140 = 656.
        var (screen, box) = Screen(scene, parent, "ControlsPanel", "CONTROLS", new Vector2(640f, 100f + actions.Length * 52f + 140f));
        var keyCells = new Button[actions.Length];
        // An action without a gamepad button leaves null here and in buttonTexts, so whoever reads
        // these arrays must expect it.
        var buttonCells = new Button?[actions.Length];
        var keyTexts = new UIText[actions.Length];
        var buttonTexts = new UIText?[actions.Length];
        foreach (var action in actions)
        {
            var i = (int)action;
            var rect = Hud.CreateRect(scene, action + "Row", box, new Vector2(0.5f, 1f), new Vector2(580f, 46f), new Vector2(0f, -96f - i * 52f));
            var label = Hud.CreateRect(scene, "Label", rect.Node, new Vector2(0f, 0.5f), new Vector2(280f, 46f), Vector2.Zero, new Vector2(0f, 0.5f));
            HudParts.Text(label.Object, ActionLabels[i], 24f, LevelHud.ink, TextAlign.Left);
            (keyCells[i], keyTexts[i]) = Cell(scene, rect.Node, action + "Key", new Vector2(-150f, 0f));
            // The button's cell stands at the row's right end and the key's 150 units left of it;
            // at 136 wide, 14 stay between them.
            if (Bindings.HasButton(action)) (buttonCells[i], buttonTexts[i]) = Cell(scene, rect.Node, action + "Button", Vector2.Zero);
        }
        var prompt = Hud.CreateRect(scene, "Prompt", box, new Vector2(0.5f, 0f), new Vector2(600f, 34f), new Vector2(0f, 96f));
        var reset = parts.Button(scene, box, "ResetControlsButton", "RESET", new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(-115f, 26f), plain);
        var back = parts.Button(scene, box, "ControlsBackButton", "BACK", new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(115f, 26f), LevelHud.accent);
        var panel = screen.AddBehaviour<ControlsPanel>(p =>
        {
            p.keyCells = keyCells;
            p.buttonCells = buttonCells;
            p.keyTexts = keyTexts;
            p.buttonTexts = buttonTexts;
            p.prompt = HudParts.Text(prompt.Object, "", 20f, plain);
            p.bindings = bindings;
        });
        panel.Connect();
        reset.Clicked += panel.ResetToDefaults;
        back.Clicked += menu.CloseControls;
        return panel;
    }

    /// <summary>
    /// Looked up by the action's number: keep the order of GameAction and add a label with each new
    /// action, or building the panel fails with an index out of range.
    /// </summary>
    private static readonly string[] ActionLabels =
        ["Aim and fire (hold)", "Scope up", "Scope down", "Scope left", "Scope right", "Previous member", "Next member", "Pause"];

    /// <summary>A cell that shows a key's or a button's name and is pressed to rebind it.</summary>
    private (Button Cell, UIText Text) Cell(Scene scene, SceneNode row, string name, Vector2 position)
    {
        var rect = Hud.CreateRect(scene, name, row, new Vector2(1f, 0.5f), new Vector2(136f, 44f), position, new Vector2(1f, 0.5f));
        // The cell's own image takes the presses for the Button added below; unlike LevelHud's
        // buttons it has no separate face, and its text sits on the same object.
        LevelHud.Image(rect, track, takesPresses: true).Sprite = icons.Panel(136, 44);
        var text = HudParts.Text(rect.Object, "", 22f, LevelHud.ink);
        return (rect.Object.AddBehaviour<Button>(), text);
    }

    /// <summary>The left column holds sound and screen, the right one the game.</summary>
    private const int GameColumn = 1;

    /// <summary>
    /// The settings card is narrow enough for a 5:4 screen, where the canvas is about 1070 units wide:
    /// two columns of rows, 50 units apart.
    /// </summary>
    private static readonly Vector2 SettingsSize = new(1040f, 640f);
    /// <summary>
    /// With the column centres 255 either side of the middle, the right column runs from 25 to 485
    /// and the left mirrors it. That leaves the 50 between them and 35 to the card's edge (520 -
    /// 485).
    /// </summary>
    private const float RowWidth = 460f;
    private const float ColumnX = 255f;
    private const float SliderWidth = 160f;
    private const float ValueWidth = 88f;

    /// <summary>
    /// Measured down from the card's top: row 0 is at -100 and row 6 at -484. Rows are 56 high, so
    /// 8 units stay free between them.
    /// </summary>
    private static float RowY(int row) => -100f - row * 64f;

    /// <summary>
    /// Makes the row's frame and its label; the caller adds the control at the right end. Column 0
    /// is the left one, and any other number means the right.
    /// </summary>
    private static RectNode Row(Scene scene, SceneNode card, string name, string label, int row, int column = 0)
    {
        var rect = Hud.CreateRect(scene, name + "Row", card, new Vector2(0.5f, 1f), new Vector2(RowWidth, 56f), new Vector2(column == 0 ? -ColumnX : ColumnX, RowY(row)));
        var text = Hud.CreateRect(scene, "Label", rect.Node, new Vector2(0f, 0.5f), new Vector2(250f, 56f), Vector2.Zero, new Vector2(0f, 0.5f));
        HudParts.Text(text.Object, label, 26f, LevelHud.ink, TextAlign.Left);
        return rect;
    }

    private (Slider Slider, UIText Value) SliderRow(Scene scene, SceneNode card, string name, string label, int row, int steps, int column = 0)
    {
        var rect = Row(scene, card, name, label, row, column);
        // Laid out from the row's right end: 88 for the value, a gap of 4, then the bar's 160.
        var bar = Hud.CreateRect(scene, name + "Slider", rect.Node, new Vector2(1f, 0.5f), new Vector2(SliderWidth, 30f), new Vector2(-ValueWidth - 4f, 0f), new Vector2(1f, 0.5f));
        LevelHud.Image(bar, track, takesPresses: true).Sprite = icons.Panel((int)SliderWidth, 30);
        var fillRect = Hud.CreateStretched(scene, "Fill", bar.Node, 4f);
        // Takes no presses, so they reach the bar beneath, which holds the Slider.
        var fill = LevelHud.Image(fillRect, LevelHud.accent);
        // The picture matches the fill's rect, the bar less 4 on each side: 160 - 8 = 152 by 30 -
        // 8 = 22. Change the bar's size or the inset and these must follow.
        fill.Sprite = icons.Panel((int)SliderWidth - 8, 22);
        // The fill keeps its full size and is cut from the right to show the value.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        var slider = bar.Object.AddBehaviour<Slider>();
        slider.Fill = fill;
        slider.Steps = steps;
        // Starts empty; the text is returned so that the settings behaviours can write the value
        // into it.
        var value = Hud.CreateRect(scene, "Value", rect.Node, new Vector2(1f, 0.5f), new Vector2(ValueWidth, 56f), Vector2.Zero, new Vector2(1f, 0.5f));
        return (slider, HudParts.Text(value.Object, "", 26f, LevelHud.ink, TextAlign.Right));
    }

    private Toggle ToggleRow(Scene scene, SceneNode card, string name, string label, int row, int column = 0)
    {
        var rect = Row(scene, card, name, label, row, column);
        var box = Hud.CreateRect(scene, name + "Toggle", rect.Node, new Vector2(1f, 0.5f), new Vector2(48f, 48f), Vector2.Zero, new Vector2(1f, 0.5f));
        LevelHud.Image(box, track, takesPresses: true).Sprite = icons.Panel(48, 48);
        // An inset of 9 on each side leaves 48 - 18 = 30, the size of the picture below.
        var check = Hud.CreateStretched(scene, "Check", box.Node, 9f);
        // Lets presses through to the box, so a click or the navigation's hit test at the middle
        // finds the Toggle and not its mark.
        LevelHud.Image(check, LevelHud.accent).Sprite = icons.Panel(30, 30);
        var toggle = box.Object.AddBehaviour<Toggle>();
        toggle.Checkmark = check.Object;
        return toggle;
    }
}
