using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using static Holdout.Game.Art.Props;

namespace Holdout.Game.Flow;

/// <summary>The objects of the level HUD that the flow manager and the scene wiring need.</summary>
internal sealed record LevelHudParts(
    Canvas Canvas,
    RectNode Root,
    RectNode FightHud,
    SceneObject TopBar,
    UIText LevelText,
    UIText EnemyCountText,
    Button PlayButton,
    SceneObject Guide,
    SceneObject WinScreen,
    Button WinButton,
    SceneObject LoseScreen,
    Button LoseButton,
    SceneObject ZoomBack,
    SceneObject ErrorPanel,
    UIText ErrorText,
    UIText WinStats,
    WinScreen Reward,
    UIText LoseText,
    FrontScreenParts Front,
    LevelHud.Card Hint,
    LevelHud.Card Banner);

/// <summary>
/// Builds the level HUD on a 1280×720 reference canvas: the level caption and enemy counter at the
/// top, the front screen with the play button, the fight HUD that the squad fills (the first-touch guide in it), the win and
/// lose screens with their buttons, the zoom-back frame and a panel for a level that cannot start.
/// </summary>
internal sealed class LevelHud(HudIcons icons)
{
    /// <summary>A card over the fight with a title (or none) and a line, and a button on it (or none).</summary>
    internal sealed record Card(SceneObject Object, UIText? Title, UIText Line, Button? Button);

    internal static readonly Vector4 panel = new(0.06f, 0.07f, 0.1f, 0.72f);
    internal static readonly Vector4 ink = new(0.98f, 0.97f, 0.94f, 1f);
    internal static readonly Vector4 accent = Rgb(0xF2A127);
    /// <summary>The cards' canvas draws over the level's HUD and under the pause's (100).</summary>
    private const int CardsOrder = 50;

    /// <summary>The panel for a level that cannot start: narrow enough to stand beside the front screen's column at 5:4.</summary>
    internal static readonly Vector2 ErrorSize = new(540f, 200f);

    /// <summary>Builds the HUD into <paramref name="scene"/> with the game's level HUD pictures.</summary>
    public static LevelHudParts Build(Scene scene, HudIcons icons) => new LevelHud(icons).Create(scene);

    private LevelHudParts Create(Scene scene)
    {
        var canvas = Hud.CreateCanvas(scene, "Canvas");
        var root = Hud.CreateStretched(scene, "Hud", canvas.Node);

        // The caption and the counter: the front screen hides them, as it names the level and its wave itself.
        var top = Hud.CreateStretched(scene, "TopBar", root.Node);
        // The caption's text sits on its panel's own object, so hiding the text at the end hides the panel too.
        var caption = Panel(scene, top.Node, "LevelText", new Vector2(0.5f, 1f), new Vector2(250f, 62f), new Vector2(0f, -20f));
        var levelText = HudParts.Text(caption.Object, "level", 36f, ink);

        var counter = Panel(scene, top.Node, "EnemyCounter", new Vector2(0f, 1f), new Vector2(230f, 62f), new Vector2(24f, -20f));
        var countText = Text(scene, counter.Node, "EnemyCountText", "<sprite=0>0/0", 34f, ink);
        countText.Sprites = icons.CounterSprites;

        var fight = Hud.CreateStretched(scene, "FightHud", root.Node);
        // First under the root, so the caption and the counter draw over the fight's scope and the sniper's dark lens.
        fight.Node.MoveToIndex(0);
        // A call to arms, not a control: plain words with a rim, no panel that would pass for a button.
        var wave = Hud.CreateRect(scene, "WaveBanner", fight.Node, new Vector2(1f, 1f), new Vector2(220f, 44f), new Vector2(-24f, -28f));
        var call = Text(scene, wave.Node, "WaveText", "HOLD THE LINE", 22f, accent);
        call.Alignment = TextAlign.Right;
        call.OutlineColor = new Vector4(0f, 0f, 0f, 0.85f);

        var front = FrontScreenHud.Build(scene, root.Node, this, icons);
        // Part of the fight: it shows with PLAY and goes at the first press on the field.
        var guide = Guide(scene, fight.Node);
        // The tutorial's and the news' cards on a canvas of their own over the level's (under the pause),
        // so that damage numbers rising from far zombies pass under their words. Their behaviours show
        // them only during the fight.
        var cards = Hud.CreateStretched(scene, "Cards", Hud.CreateCanvas(scene, "Cards Canvas", sortOrder: CardsOrder).Node);
        var hint = HintCard(scene, cards.Node);
        var banner = BannerCard(scene, cards.Node);

        // Drawn in this order: the zoom frame over the fight, the end screens over everything but an error.
        var zoomBack = ZoomFrame(scene, root.Node);
        var win = EndScreen(scene, root.Node, "WinScreen", "LEVEL CLEARED", "NEXT", Rgb(0x3FAE5A), new Vector4(0.02f, 0.08f, 0.04f, 0.55f), WinCard.Size);
        var (winStats, reward) = new WinCard(icons).Fill(scene, win.Card, win.Body);
        var lose = EndScreen(scene, root.Node, "LoseScreen", "SQUAD DOWN", "RETRY", Rgb(0xD0423A), new Vector4(0.15f, 0.01f, 0.01f, 0.6f), new Vector2(560f, 400f));
        lose.Body.Text = "They broke through the line.";

        // Right of the front screen's column, which stays in reach (Settings, Quit) without PLAY.
        var error = Panel(scene, root.Node, "ErrorPanel", new Vector2(1f, 0.5f), ErrorSize, new Vector2(-30f, 0f), new Vector4(0.06f, 0.07f, 0.1f, 0.9f));
        var errorText = Text(scene, error.Node, "ErrorText", "", 22f, Rgb(0xFFB4A8));
        errorText.Wrap = true;
        error.Object.SetActive(false);

        return new LevelHudParts(canvas, root, fight, top.Object, levelText, countText, front.Play, guide, win.Screen, win.Button, lose.Screen, lose.Button,
            zoomBack, error.Object, errorText, winStats, reward, lose.Body, front, hint, banner);
    }

    /// <summary>A coloured rect that lets presses through to what lies beneath (the scope area, mostly).</summary>
    internal RectNode Panel(Scene scene, SceneNode parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector4? color = null)
    {
        var rect = Hud.CreateRect(scene, name, parent, anchor, size, position);
        Image(rect, color ?? panel).Sprite = icons.Panel((int)size.X, (int)size.Y);
        return rect;
    }

    internal static UIImage Image(RectNode rect, Vector4 color, bool takesPresses = false) =>
        HudParts.Image(rect.Object, null, color, takesPresses);

    internal static UIText Text(Scene scene, SceneNode parent, string name, string text, float size, Vector4 color) =>
        HudParts.Text(Hud.CreateStretched(scene, name, parent, 6f).Object, text, size, color);

    internal Button Button(Scene scene, SceneNode parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position, Vector4 color)
    {
        var rect = Panel(scene, parent, name, anchor, size, position, Rgb(0x1B1D24));
        var face = Hud.CreateStretched(scene, "Face", rect.Node, 5f);
        Image(face, color, takesPresses: true).Sprite = icons.Panel((int)size.X - 10, (int)size.Y - 10);
        Text(scene, face.Node, "Label", label, size.Y * 0.42f, Rgb(0x1B1D24));
        return rect.Object.AddBehaviour<Button>();
    }

    /// <summary>The first-touch hint over the field: where to drag, and that lifting takes cover.</summary>
    private SceneObject Guide(Scene scene, SceneNode parent)
    {
        // Between the banners' place under the caption and the rifle's reticle at the screen's centre, clear of both.
        var guide = Hud.CreateRect(scene, "Guide", parent, new Vector2(0.5f, 0.5f), new Vector2(470f, 76f), new Vector2(0f, 130f));
        var back = Hud.CreateStretched(scene, "Back", guide.Node);
        Image(back, new Vector4(0f, 0f, 0f, 0.5f)).Sprite = icons.Panel(470, 76);
        var ring = Hud.CreateRect(scene, "Finger", guide.Node, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Image(ring, accent).Sprite = icons.Touch;
        var text = Hud.CreateRect(scene, "GuideText", guide.Node, new Vector2(1f, 0.5f), new Vector2(364f, 72f), new Vector2(-14f, 0f));
        HudParts.Text(text.Object, "Hold and drag to aim\nLift to duck into cover", 26f, ink, TextAlign.Left);
        return guide.Object;
    }

    /// <summary>The tutorial's card under the caption: one line of hint and a SKIP button.</summary>
    private Card HintCard(Scene scene, SceneNode parent)
    {
        var card = Panel(scene, parent, "Hint", new Vector2(0.5f, 1f), new Vector2(860f, 72f), new Vector2(0f, -96f), new Vector4(0.04f, 0.05f, 0.08f, 0.82f));
        var text = Hud.CreateRect(scene, "HintText", card.Node, new Vector2(0f, 0.5f), new Vector2(610f, 64f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        var line = HudParts.Text(text.Object, "", 23f, ink, TextAlign.Left);
        line.Wrap = true;
        // The menus' highlight is off during the fight: the label names the key and the pad's button that skip.
        var skip = Button(scene, card.Node, "SkipTutorialButton", "SKIP (Tab/Select)", new Vector2(1f, 0.5f), new Vector2(190f, 46f), new Vector2(-14f, 0f), Rgb(0x9AA3B5));
        card.Object.SetActive(false);
        return new Card(card.Object, null, line, skip);
    }

    /// <summary>The news banner, in the tutorial card's place (it waits while a hint shows): a title in the accent colour over a line.</summary>
    private Card BannerCard(Scene scene, SceneNode parent)
    {
        var card = Panel(scene, parent, "Banner", new Vector2(0.5f, 1f), new Vector2(640f, 88f), new Vector2(0f, -96f), new Vector4(0.04f, 0.05f, 0.08f, 0.78f));
        var head = Hud.CreateRect(scene, "BannerTitle", card.Node, new Vector2(0.5f, 1f), new Vector2(620f, 50f), new Vector2(0f, -4f));
        var title = HudParts.Text(head.Object, "", 34f, accent);
        title.OutlineColor = new Vector4(0f, 0f, 0f, 0.85f);
        var body = Hud.CreateRect(scene, "BannerLine", card.Node, new Vector2(0.5f, 0f), new Vector2(620f, 40f), new Vector2(0f, 6f));
        var line = HudParts.Text(body.Object, "", 21f, ink);
        card.Object.SetActive(false);
        return new Card(card.Object, title, line, null);
    }

    private (SceneObject Screen, Button Button, SceneNode Card, UIText Body) EndScreen(Scene scene, SceneNode parent, string name, string title,
        string label, Vector4 color, Vector4 tint, Vector2 size)
    {
        var screen = Hud.CreateStretched(scene, name, parent);
        // The end screens take every press, so nothing behind them reacts.
        Image(screen, tint, takesPresses: true);
        // Large enough to cover the guide, which an untouched level still shows at its end.
        var card = Panel(scene, screen.Node, "Card", new Vector2(0.5f, 0.5f), size, new Vector2(0f, 60f), new Vector4(0.07f, 0.08f, 0.11f, 1f));
        var band = Hud.CreateRect(scene, "Band", card.Node, new Vector2(0.5f, 1f), new Vector2(size.X, 96f));
        Image(band, color).Sprite = icons.Panel((int)size.X, 96);
        Text(scene, band.Node, "Title", title, 44f, ink);
        var body = Hud.CreateRect(scene, "Body", card.Node, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40f, 120f), new Vector2(0f, 20f));
        var text = HudParts.Text(body.Object, "", 26f, ink);
        var button = Button(scene, card.Node, name + "Button", label, new Vector2(0.5f, 0f), new Vector2(260f, 84f), new Vector2(0f, 36f), color);
        screen.Object.SetActive(false);
        return (screen.Object, button, card.Node, text);
    }

    /// <summary>
    /// Marks the zoomed view (on while it shows, as the report tells). It draws nothing: the sniper's
    /// lens darkens round itself, under the rest of the HUD.
    /// </summary>
    private static SceneObject ZoomFrame(Scene scene, SceneNode parent)
    {
        var frame = Hud.CreateStretched(scene, "ZoomBack", parent);
        frame.Object.SetActive(false);
        return frame.Object;
    }
}
