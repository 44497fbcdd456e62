using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// The pointer and keys as the current frame sees them. Sources queue events at any time; each
/// frame takes the whole queue, so a press and release that arrive within one frame still count
/// (both <see cref="PointerPressed"/> and <see cref="PointerReleased"/> are set).
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> queue = new();
    private readonly List<InputEvent> frameEvents = new();
    private readonly bool[] held = new bool[Keys.Count];
    private readonly bool[] wentDown = new bool[Keys.Count];
    private readonly bool[] wentUp = new bool[Keys.Count];
    private readonly bool[] padHeld = new bool[PadButtons.Count];
    private readonly bool[] padWentDown = new bool[PadButtons.Count];
    private readonly bool[] padWentUp = new bool[PadButtons.Count];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The gamepad's left stick: −1 to 1 each way, +X right, +Y up; zero when at rest.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>The window lost the focus in this frame (everything held was let go).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The events this frame took, in arrival order (the HUD routes them one by one).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    public bool IsKeyHeld(Key key) => held[(int)key];
    public bool KeyWentDown(Key key) => wentDown[(int)key];
    public bool KeyWentUp(Key key) => wentUp[(int)key];

    public bool IsPadHeld(PadButton button) => padHeld[(int)button];
    public bool PadWentDown(PadButton button) => padWentDown[(int)button];
    public bool PadWentUp(PadButton button) => padWentUp[(int)button];

    public void Enqueue(InputEvent e) => queue.Add(e);

    /// <summary>Phase 1: applies the queued events to this frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        Array.Clear(padWentDown);
        Array.Clear(padWentUp);
        PointerPressed = PointerReleased = FocusLost = false;
        var before = PointerPosition;
        frameEvents.Clear();
        foreach (var e in queue)
        {
            frameEvents.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    if (!PointerHeld) { PointerHeld = true; PointerPressed = true; }
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    if (PointerHeld) { PointerHeld = false; PointerReleased = true; }
                    break;
                case InputEventKind.KeyDown:
                    if (!held[(int)e.Key]) { held[(int)e.Key] = true; wentDown[(int)e.Key] = true; }
                    break;
                case InputEventKind.KeyUp:
                    if (held[(int)e.Key]) { held[(int)e.Key] = false; wentUp[(int)e.Key] = true; }
                    break;
                case InputEventKind.PadStick:
                    PadStick = e.Position;
                    break;
                case InputEventKind.PadDown:
                    if (!padHeld[(int)e.Button]) { padHeld[(int)e.Button] = true; padWentDown[(int)e.Button] = true; }
                    break;
                case InputEventKind.PadUp:
                    if (padHeld[(int)e.Button]) { padHeld[(int)e.Button] = false; padWentUp[(int)e.Button] = true; }
                    break;
                case InputEventKind.FocusLost:
                    FocusLost = true;
                    for (var k = 0; k < held.Length; k++)
                        if (held[k]) { held[k] = false; wentUp[k] = true; }
                    for (var b = 0; b < padHeld.Length; b++)
                        if (padHeld[b]) { padHeld[b] = false; padWentUp[b] = true; }
                    PadStick = Vector2.Zero;
                    if (PointerHeld) { PointerHeld = false; PointerReleased = true; }
                    break;
            }
        }
        queue.Clear();
        PointerDelta = PointerPosition - before;
    }
}
