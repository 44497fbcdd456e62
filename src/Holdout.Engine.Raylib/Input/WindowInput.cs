using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Input;

/// <summary>
/// Turns the window's pointer and keys into engine input events, converting positions from the
/// window's top-left origin to the engine's bottom-left once, here. Quick input is never lost: a
/// press and release seen in one poll make a down and an up event, key presses come from the
/// window's key queue, and losing focus releases everything. The first gamepad's stick and buttons
/// come in as pad events. Without a game to hand them to (a replay), the debug log says which
/// presses, releases and keys the window kept out of it.
/// </summary>
internal sealed class WindowInput(Log log) : IDisposable
{
    private readonly RawClickWatcher rawClicks = new();
    private readonly GamepadPoll pad = new();
    private readonly bool[] held = new bool[Keys.Count];
    private bool pointerHeld;
    private bool focused = true;
    private Vector2 lastPointer = new(float.NaN);

    /// <summary>Raised for each key that went down in this poll, after its event was queued.</summary>
    public event Action<Key>? KeyPressed;

    /// <param name="input">The game's input; null to follow the window's input without handing it on.</param>
    /// <param name="screenHeight">The screen's height, for turning window positions into screen space.</param>
    public void Poll(InputState? input, int screenHeight)
    {
        var mouse = RL.GetMousePosition();
        var position = InputEvent.FromTopLeft(mouse.X, mouse.Y, screenHeight);
        if (position != lastPointer)
        {
            Hand(input, InputEvent.PointerMove(position));
            lastPointer = position;
        }
        PollPointer(input, position, mouse);
        PollKeys(input);
        // A pad drives only the focused window.
        if (focused) pad.Poll(input);
        PollFocus(input);
    }

    private void PollPointer(InputState? input, Vector2 position, Vector2 windowPoint)
    {
        rawClicks.Read(out var rawPresses, out var rawReleases);
        var pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        var released = RL.IsMouseButtonReleased(MouseButton.Left);
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        if (pressed && !pointerHeld)
        {
            Hand(input, InputEvent.PointerDown(position));
            pointerHeld = true;
        }
        if (pointerHeld && (released || !down))
        {
            Hand(input, InputEvent.PointerUp(position));
            pointerHeld = false;
        }
        // A click that began and ended between two polls left no state behind: the server's raw
        // events still saw it. It counts as a click where the pointer is, if that is over the window.
        else if (!pressed && !pointerHeld && !down && rawPresses > 0 && rawReleases > 0 && focused && IsOverWindow(windowPoint))
        {
            Hand(input, InputEvent.PointerDown(position));
            Hand(input, InputEvent.PointerUp(position));
        }
    }

    /// <summary>Queues the event for the game; with no game input (a replay) the debug log tells of it instead, moves aside.</summary>
    private void Hand(InputState? input, InputEvent e)
    {
        if (input != null) input.Enqueue(e);
        else if (e.Kind != InputEventKind.PointerMove && log.MinimumLevel <= LogLevel.Debug)
            log.Debug(e.Key == Key.None ? $"Input kept out of the replay: {e.Kind}." : $"Input kept out of the replay: {e.Kind} {e.Key}.");
    }

    private static bool IsOverWindow(Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();

    private void PollKeys(InputState? input)
    {
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = KeyMap.ToKey((KeyboardKey)code);
            if (key == Key.None) continue;
            if (held[(int)key])
            {
                // Pressed again before its release was seen: close the earlier press first.
                Hand(input, InputEvent.KeyUp(key));
            }
            Hand(input, InputEvent.KeyDown(key));
            held[(int)key] = true;
            KeyPressed?.Invoke(key);
        }
        for (var k = 1; k < held.Length; k++)
        {
            if (!held[k]) continue;
            if (KeyMap.IsDown((Key)k)) continue;
            Hand(input, InputEvent.KeyUp((Key)k));
            held[k] = false;
        }
    }

    private void PollFocus(InputState? input)
    {
        var now = RL.IsWindowFocused();
        if (focused && !now)
        {
            Hand(input, InputEvent.FocusLost());
            Array.Clear(held);
            pad.Forget();
            pointerHeld = false;
        }
        focused = now;
    }

    public void Dispose() => rawClicks.Dispose();
}
