using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// Works the menus without a mouse: outside the fight (the front screen, a pause, the settings, the
/// end screens) the stick, the d-pad or the arrow keys move a highlight between the buttons,
/// switches and sliders the player could click (those on top at their middle), the south button or
/// Enter presses the highlighted one, left and right move a highlighted slider by a step, and the
/// east button goes back as Escape does. The highlight shows once the pad or the keys are used,
/// and goes when the mouse moves.
/// </summary>
public sealed partial class MenuNavigation : Behaviour
{
    /// <summary>How far the stick must be pushed to move the highlight.</summary>
    private const float Flick = 0.5f;
    /// <summary>Frames a held push waits before it repeats, then between repeats (frames, since a pause stops the game's clock).</summary>
    private const long RepeatDelay = 24;
    private const long RepeatEvery = 9;

    public UIManager ui = null!;
    public PauseMenu menu = null!;
    public Bindings bindings = null!;
    /// <summary>The outline drawn round the highlighted control, on a canvas of its own over every other.</summary>
    public RectNode highlight = null!;
    /// <summary>Paints the outline at the size of the control it goes round.</summary>
    public HudIcons? icons;
    /// <summary>True while something else takes the next key or button (a binding being changed).</summary>
    public Func<bool>? listening;

    private readonly List<PointerTarget> found = new();
    private readonly List<PointerTarget> controls = new();
    private PointerTarget? focused;
    private bool shown;
    private Vector2 held;
    private (int, int) outlineSize;
    private long heldSince, lastStep;

    public override bool RunsWhilePaused => true;

    /// <summary>The highlighted control, if the highlight shows.</summary>
    public PointerTarget? Focused => shown && ui.Screen != LevelScreen.Fight ? focused : null;

    protected override void OnFrame()
    {
        var input = Game.Input;
        if (input.PointerDelta != Vector2.Zero || input.PointerPressed) shown = false;
        if (ui.Screen == LevelScreen.Fight || listening?.Invoke() == true)
        {
            ShowHighlight();
            return;
        }
        var step = Step(input);
        var activate = input.PadWentDown(PadButton.South) || input.KeyWentDown(Key.Enter);
        var back = input.PadWentDown(PadButton.East);
        var touched = step != Vector2.Zero || activate || back;
        // The controls matter only to a highlight that shows or is about to: a menu left alone scans nothing.
        if (shown || touched)
        {
            Gather();
            if (focused == null || !controls.Contains(focused)) focused = controls.Count > 0 ? controls[0] : null;
        }
        if (touched)
        {
            // The first touch of the pad or a key shows where the highlight is, and does nothing else.
            var wasShown = shown;
            shown = true;
            if (wasShown && focused != null)
            {
                if (activate) Activate(focused);
                else if (step.X != 0f && focused is Slider slider) Adjust(slider, step.X);
                else if (step != Vector2.Zero) focused = Next(focused, step) ?? focused;
            }
            if (back && (Game.Paused || menu.FrontSettingsOpen)) menu.Back();
        }
        ShowHighlight();
    }

    /// <summary>One step of the stick, the d-pad or the arrows this frame: at the push, then again while it is held.</summary>
    private Vector2 Step(InputState input)
    {
        var keys = new Vector2(
            (input.KeyWentDown(Key.Right) ? 1 : 0) - (input.KeyWentDown(Key.Left) ? 1 : 0),
            (input.KeyWentDown(Key.Up) ? 1 : 0) - (input.KeyWentDown(Key.Down) ? 1 : 0));
        if (keys != Vector2.Zero) return keys;
        var stick = input.PadStick;
        var push = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? new Vector2(MathF.Abs(stick.X) >= Flick ? MathF.Sign(stick.X) : 0f, 0f)
            : new Vector2(0f, MathF.Abs(stick.Y) >= Flick ? MathF.Sign(stick.Y) : 0f);
        var now = Game.Time.FrameCount;
        if (push != held)
        {
            held = push;
            heldSince = lastStep = now;
            return push;
        }
        if (push == Vector2.Zero || now - heldSince < RepeatDelay || now - lastStep < RepeatEvery) return Vector2.Zero;
        lastStep = now;
        return push;
    }

    /// <summary>The controls the player could click now: shown, answering, and on top at their middle.</summary>
    private void Gather()
    {
        found.Clear();
        controls.Clear();
        Scene.FindBehaviours(found);
        var hud = Scene.GetSystem<HudSystem>();
        foreach (var c in found)
        {
            if (c is not (Button or Toggle or Slider) || !c.IsRunning || !c.Interactable) continue;
            if (hud.HitTest(c.Rect.ScreenRect.Center, out var top) && ReferenceEquals(top, c)) controls.Add(c);
        }
        // Reading order: top to bottom, then left to right.
        controls.Sort((a, b) =>
        {
            var (p, q) = (a.Rect.ScreenRect.Center, b.Rect.ScreenRect.Center);
            return MathF.Abs(p.Y - q.Y) > 1f ? q.Y.CompareTo(p.Y) : p.X.CompareTo(q.X);
        });
    }

    /// <summary>The nearest control <paramref name="way"/> of <paramref name="from"/>, straight lines first.</summary>
    private PointerTarget? Next(PointerTarget from, Vector2 way)
    {
        var at = from.Rect.ScreenRect.Center;
        PointerTarget? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (ReferenceEquals(c, from)) continue;
            var d = c.Rect.ScreenRect.Center - at;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(way.X != 0f ? d.Y : d.X);
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    private static void Activate(PointerTarget control)
    {
        switch (control)
        {
            case Button button: button.Click(); break;
            case Toggle toggle: toggle.IsOn = !toggle.IsOn; break;
        }
    }

    private static void Adjust(Slider slider, float way)
    {
        var step = slider.Steps > 0 ? 1f / slider.Steps : 0.05f;
        slider.Value += way * step;
    }

    /// <summary>Puts the frame round the highlighted control, in its canvas's units.</summary>
    private void ShowHighlight()
    {
        var on = shown && focused is { IsRunning: true } && ui.Screen != LevelScreen.Fight;
        if (highlight.Object.ActiveSelf != on) highlight.Object.SetActive(on);
        if (!on) return;
        var canvas = highlight.Object.GetBehaviourInParent<Canvas>();
        var scale = canvas?.Scale ?? 1f;
        var r = focused!.Rect.ScreenRect;
        const float rim = 6f;
        highlight.AnchoredPosition = new Vector2(r.X / scale - rim, r.Y / scale - rim);
        var size = new Vector2(r.Width / scale + 2f * rim, r.Height / scale + 2f * rim);
        highlight.SizeOffset = size;
        var (w, h) = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        if (icons != null && (w, h) != outlineSize && highlight.Object.GetBehaviour<UIImage>() is { } image)
        {
            image.Sprite = icons.Outline(w, h);
            outlineSize = (w, h);
        }
    }
}
