using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

public sealed partial class HudSystem
{
    private PointerTarget? pressed;
    private bool pointerDown;
    private Vector2 lastPointer;
    private long overUiFrame = -1;
    private bool overUi;

    /// <summary>The element holding the current press, if any.</summary>
    public PointerTarget? PressedElement => pressed;

    /// <summary>Whether the pointer's last known position is over a HUD element that takes presses, or a press on the HUD is under way.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            if (pressed != null) return true;
            var frame = Game.Time.FrameCount;
            if (overUiFrame != frame)
            {
                overUiFrame = frame;
                overUi = HitTest(Game.Input.PointerPosition, out _);
            }
            return overUi;
        }
    }

    /// <summary>
    /// Routes this frame's pointer events in their order of arrival: a press to the topmost
    /// element under it, then every movement and the release of that press to the same element;
    /// a release inside a button that was pressed clicks it. Losing the focus ends a press without a click.
    /// </summary>
    protected internal override void ProcessInput()
    {
        UpdateLayout();
        var events = Game.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    Press(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    if (!pointerDown) { lastPointer = e.Position; break; }
                    Move(e.Position);
                    Release(e.Position, allowClick: true);
                    break;
                case InputEventKind.FocusLost:
                    if (pointerDown) Release(lastPointer, allowClick: false);
                    break;
            }
        }
        overUiFrame = -1;
    }

    /// <summary>Ends the press under way, if any, as losing the focus does: a release without a click.</summary>
    public void EndPress()
    {
        if (pointerDown) Release(lastPointer, allowClick: false);
    }

    private void Press(Vector2 p)
    {
        if (pointerDown) return;
        pointerDown = true;
        lastPointer = p;
        if (!HitTest(p, out var target) || target == null || !target.CanReceive) return;
        pressed = target;
        target.IsPressed = true;
        Deliver(target, new HudPointer(p, Vector2.Zero), PointerPhase.Down, false);
    }

    private void Move(Vector2 p)
    {
        var delta = p - lastPointer;
        lastPointer = p;
        if (!pointerDown || pressed == null || delta == Vector2.Zero) return;
        if (!pressed.CanReceive) { CancelPress(); return; }
        Deliver(pressed, new HudPointer(p, delta), PointerPhase.Drag, false);
    }

    private void Release(Vector2 p, bool allowClick)
    {
        pointerDown = false;
        var target = pressed;
        if (target == null) return;
        CancelPress();
        if (!target.CanReceive) return;
        var inside = allowClick && target.Rect.ScreenRect.Contains(p);
        Deliver(target, new HudPointer(p, Vector2.Zero), PointerPhase.Up, inside);
    }

    private void CancelPress()
    {
        if (pressed != null) pressed.IsPressed = false;
        pressed = null;
    }

    private enum PointerPhase : byte { Down, Drag, Up }

    private void Deliver(PointerTarget target, in HudPointer pointer, PointerPhase phase, bool inside)
    {
        try
        {
            switch (phase)
            {
                case PointerPhase.Down: target.OnPointerDown(pointer); break;
                case PointerPhase.Drag: target.OnPointerDrag(pointer); break;
                default: target.OnPointerUp(pointer, inside); break;
            }
        }
        catch (Exception ex)
        {
            Game.Log.Error($"{target} failed on a pointer {phase}: {ex}");
        }
    }

    /// <summary>
    /// Finds the topmost HUD element under <paramref name="p"/> (screen pixels, bottom-left
    /// origin) that takes presses: an enabled pointer target, or a graphic with
    /// <see cref="HudGraphic.TakesPresses"/> set. The element's press goes to the nearest pointer
    /// target on its object or above it (<paramref name="target"/>); null means the HUD swallows it.
    /// </summary>
    public bool HitTest(Vector2 p, out PointerTarget? target)
    {
        SortCanvases();
        SceneObject? hit = null;
        for (var i = 0; i < canvases.Count; i++) HitTest(canvases[i].Node, p, ref hit);
        target = null;
        if (hit == null) return false;
        for (var n = hit.Node; n != null; n = n.Parent)
        {
            var candidate = FirstEnabled<PointerTarget>(n.Object);
            if (candidate != null) { target = candidate; break; }
            if (n.Object.GetBehaviour<Canvas>() != null) break;
        }
        return true;
    }

    private static void HitTest(SceneNode node, Vector2 p, ref SceneObject? hit)
    {
        var obj = node.Object;
        if (!obj.ActiveSelf || obj.IsRemovalPending) return;
        if (TakesPresses(obj) && obj.GetBehaviour<RectNode>() is { } rect && rect.ScreenRect.Contains(p)) hit = obj;
        for (var i = 0; i < node.ChildCount; i++) HitTest(node.GetChild(i), p, ref hit);
    }

    private static bool TakesPresses(SceneObject obj)
    {
        var behaviours = obj.AllBehaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsRunning) continue;
            if (b is PointerTarget || b is HudGraphic { TakesPresses: true }) return true;
        }
        return false;
    }

    private static T? FirstEnabled<T>(SceneObject obj) where T : Behaviour
    {
        var behaviours = obj.AllBehaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && t.IsRunning) return t;
        return null;
    }
}
