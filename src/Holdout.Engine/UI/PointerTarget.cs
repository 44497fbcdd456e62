using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>A pointer event as the HUD delivers it: positions in screen pixels from the bottom-left, +Y up.</summary>
/// <param name="Position">Where the pointer is.</param>
/// <param name="Delta">How far it moved since the previous event of this press (zero for the press itself).</param>
public readonly record struct HudPointer(Vector2 Position, Vector2 Delta);

/// <summary>
/// A HUD element that takes presses within its object's <see cref="RectNode"/>: the HUD system
/// gives a press to the topmost one under the pointer, then the drags and the release of that press
/// to the same element, wherever the pointer goes. An element that is disabled, inactive or not
/// <see cref="Interactable"/> gets nothing; one that becomes so during a press loses the press.
/// </summary>
public abstract partial class PointerTarget : Behaviour
{
    private RectNode? rect;

    /// <summary>A target that is not interactable still takes presses (it blocks what lies under it) but does nothing with them.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The rect that takes presses (added on first use when the object has none).</summary>
    public RectNode Rect => rect is { IsAlive: true } ? rect : rect = Object.GetBehaviour<RectNode>() ?? Object.AddBehaviour<RectNode>();

    /// <summary>True from a press on this element until its release.</summary>
    public bool IsPressed { get; internal set; }

    internal bool CanReceive => IsRunning && Interactable && !IsRemovalPending;

    protected internal virtual void OnPointerDown(in HudPointer input) { }
    protected internal virtual void OnPointerDrag(in HudPointer input) { }

    /// <param name="input">The release.</param>
    /// <param name="inside">The release happened inside this element's rect (a click).</param>
    protected internal virtual void OnPointerUp(in HudPointer input, bool inside) { }
}

/// <summary>Raises <see cref="Clicked"/> when a press that began on it is released inside it.</summary>
public sealed partial class Button : PointerTarget
{
    public event Action? Clicked;

    /// <summary>Raises <see cref="Clicked"/> as a click would (for scripts and keyboard shortcuts), if interactable.</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    protected internal override void OnPointerUp(in HudPointer input, bool inside)
    {
        if (inside) Clicked?.Invoke();
    }
}

/// <summary>An on/off switch that flips when clicked; <see cref="Checkmark"/> shows while it is on.</summary>
public sealed partial class Toggle : PointerTarget
{
    [Setting] private bool isOn;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Shown while on, hidden while off; may be null.</summary>
    public SceneObject? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetQuietly(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state (and the checkmark) without raising <see cref="ValueChanged"/>.</summary>
    public void SetQuietly(bool on)
    {
        isOn = on;
        Checkmark?.SetActive(on);
    }

    protected internal override void OnCreate() => Checkmark?.SetActive(isOn);

    protected internal override void OnPointerUp(in HudPointer input, bool inside)
    {
        if (inside) IsOn = !IsOn;
    }
}

/// <summary>
/// A HUD area that reports the raw press, every drag (each pointer movement of that press, even
/// outside the area) and the release.
/// </summary>
public partial class PointerArea : PointerTarget
{
    public event Action<HudPointer>? Pressed;
    public event Action<HudPointer>? Dragged;
    public event Action<HudPointer>? Released;

    protected internal override void OnPointerDown(in HudPointer input) => Pressed?.Invoke(input);
    protected internal override void OnPointerDrag(in HudPointer input) => Dragged?.Invoke(input);
    protected internal override void OnPointerUp(in HudPointer input, bool inside) => Released?.Invoke(input);
}

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along its rect, left to right; <see cref="Fill"/>,
/// when set, shows it as a horizontal fill.
/// </summary>
public sealed partial class Slider : PointerTarget
{
    [Setting] private float value;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Filled to the value; may be null.</summary>
    public UIImage? Fill { get; set; }

    /// <summary>The number of equal steps the value moves in (a press or a drag lands on the nearest); 0 for any value.</summary>
    public int Steps { get; set; }

    /// <summary>Held within 0..1 (NaN counts as 0), on a step when there are <see cref="Steps"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Steps > 0) v = MathF.Round(v * Steps) / Steps;
            if (this.value == v) return;
            SetQuietly(v);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value (and the fill) without raising <see cref="ValueChanged"/>.</summary>
    public void SetQuietly(float v)
    {
        value = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (Fill != null) Fill.FillAmount = value;
    }

    protected internal override void OnCreate() => SetQuietly(value);

    protected internal override void OnPointerDown(in HudPointer input) => Follow(input.Position.X);

    protected internal override void OnPointerDrag(in HudPointer input) => Follow(input.Position.X);

    private void Follow(float x)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width > 0f) Value = (x - rect.X) / rect.Width;
    }
}
