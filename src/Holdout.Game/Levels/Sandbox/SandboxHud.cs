/*
 * Builds the HUD once and leaves its movement to the SandboxHudMotion it returns, which rewrites
 * the fills, the counter's text and the button's colour as frames pass. Elements are made through
 * Image and Text, which lay out a rectangle with Hud.CreateRect and put one behaviour on it. The
 * girl's stance must exist first, since the button switches it, and the returned motion goes to
 * the click handler, which raises its Bursts.
 */
using Holdout.Game.Shared;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>The sandbox's HUD: a badge with a title, an energy bar, a radial timer, a spark counter with inline stars and a button that switches the girl's stance.</summary>
public static class SandboxHud
{
    private static readonly Vector4 Ink = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Tints the white rounded panels; the alpha of 0.55 lets the scene show through them.
    /// </summary>
    private static readonly Vector4 Glass = new(0.1f, 0.12f, 0.2f, 0.55f);

    public static SandboxHudMotion Create(Scene scene, SandboxStance girl)
    {
        var canvas = Hud.CreateCanvas(scene, "HUD");
        var root = canvas.Node;
        var star = SandboxArt.StarIcon();

        var card = Image(scene, "Card", root, new Vector2(0f, 1f), new Vector2(360f, 120f), new Vector2(20f, -20f), SandboxArt.RoundedPanel(360, 120, 28f), Glass);
        // The pivot at the left middle leaves 12 units at the left and (120 - 96) / 2 = 12 above
        // and below. The white tint keeps the colours painted into the sprite.
        var badge = Image(scene, "Badge", card.Node, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(12f, 0f), SandboxArt.Badge(), Vector4.One, new Vector2(0f, 0.5f));
        badge.KeepAspect = true;
        Text(scene, "Title", card.Node, new Vector2(0f, 1f), new Vector2(230f, 40f), new Vector2(120f, -14f), "Sandbox", 30f, Ink);
        Text(scene, "Hint", card.Node, new Vector2(0f, 1f), new Vector2(230f, 26f), new Vector2(120f, -52f), "Click the ground for sparks", 17f, new Vector4(0.85f, 0.88f, 1f, 0.9f));
        Image(scene, "Bar Back", card.Node, new Vector2(0f, 0f), new Vector2(220f, 16f), new Vector2(122f, 16f), SandboxArt.RoundedPanel(220, 16, 8f), new Vector4(0f, 0f, 0f, 0.45f));
        // Takes the same rectangle as the dark track, so the track shows where the fill has
        // receded. The motion keeps the fill between 0.15 and 0.95.
        var bar = Image(scene, "Bar", card.Node, new Vector2(0f, 0f), new Vector2(220f, 16f), new Vector2(122f, 16f), SandboxArt.RoundedPanel(220, 16, 8f), new Vector4(0.45f, 0.95f, 0.75f, 1f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;

        var ringBack = Image(scene, "Timer Back", root, new Vector2(1f, 1f), new Vector2(72f, 72f), new Vector2(-24f, -24f), SandboxArt.RoundedPanel(64, 64, 32f), Glass);
        // A corner radius of half the side turns the panel into a disc. At 56 units centred in a
        // backing of 72, it leaves a rim of 8.
        var ring = Image(scene, "Timer", ringBack.Node, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), Vector2.Zero, SandboxArt.RoundedPanel(64, 64, 32f), new Vector4(1f, 0.8f, 0.35f, 1f), new Vector2(0.5f));
        ring.FillMethod = FillMethod.Radial;
        ring.FillOrigin = FillOrigin.Top;

        var counterBack = Image(scene, "Counter Back", root, new Vector2(0.5f, 1f), new Vector2(300f, 48f), new Vector2(0f, -20f), SandboxArt.RoundedPanel(300, 48, 24f), Glass);
        // Starts empty because the motion writes the text on its first frame: its shown count
        // begins at -1, which differs from 0 bursts.
        var counter = Text(scene, "Counter", counterBack.Node, new Vector2(0.5f, 0.5f), new Vector2(300f, 48f), Vector2.Zero, "", 24f, Ink, new Vector2(0.5f));
        counter.Alignment = TextAlign.Center;
        counter.VerticalAlignment = TextVerticalAlign.Middle;
        // Sprite tags in the texts pick from this set by index, so the star has to stay at index 0
        // for both the counter and the button's label.
        counter.Sprites = new SpriteSet(star);

        // The motion overwrites this colour each frame with its own resting or pressed one, so a
        // new resting colour must be set there too.
        var buttonImage = Image(scene, "Switch", root, new Vector2(1f, 0f), new Vector2(180f, 64f), new Vector2(-24f, 24f), SandboxArt.RoundedPanel(180, 64, 32f), new Vector4(0.95f, 0.45f, 0.6f, 1f));
        var label = Text(scene, "Label", buttonImage.Node, new Vector2(0.5f, 0.5f), new Vector2(180f, 64f), Vector2.Zero, "Switch <sprite=0>", 26f, Ink, new Vector2(0.5f));
        label.Alignment = TextAlign.Center;
        label.VerticalAlignment = TextVerticalAlign.Middle;
        label.Sprites = counter.Sprites;
        // Sits on the image's own object because the motion looks there for the Button whose
        // IsPressed it reads.
        var button = buttonImage.Object.AddBehaviour<Button>();
        button.Clicked += () =>
        {
            girl.Switch();
            scene.Game.Audio.Play(SoundNames.Click);
        };

        return canvas.Object.AddBehaviour<SandboxHudMotion>(m =>
        {
            m.bar = bar;
            m.timer = ring;
            m.counter = counter;
            m.button = buttonImage;
        });
    }

    /// <summary>
    /// A missing pivot is passed on as null, which leaves the choice to Hud.CreateRect.
    /// </summary>
    private static UIImage Image(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 size, Vector2 position, Sprite sprite, Vector4 color, Vector2? pivot = null)
    {
        var rect = Hud.CreateRect(scene, name, parent, anchor, size, position, pivot);
        return rect.Object.AddBehaviour<UIImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });
    }

    /// <summary>
    /// Unlike Image, falls back to a top-left pivot, so the title's (120, -14) places its top-left
    /// corner relative to the card's.
    /// </summary>
    private static UIText Text(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, Vector4 color, Vector2? pivot = null)
    {
        var rect = Hud.CreateRect(scene, name, parent, anchor, size, position, pivot ?? new Vector2(0f, 1f));
        return rect.Object.AddBehaviour<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.VerticalAlignment = TextVerticalAlign.Middle;
        });
    }
}
