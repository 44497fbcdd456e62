using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Input;

/// <summary>
/// Turns the first gamepad the window library sees into engine pad events: the left stick (with a
/// round dead zone, the d-pad standing in for it while it rests) as stick moves, and the buttons and
/// triggers as presses and releases, each event only when something changed. A pad that goes away
/// lets go of everything it held.
/// </summary>
internal sealed class GamepadPoll
{
    private const int Pad = 0;
    /// <summary>A stick nearer its middle than this counts as at rest (worn sticks drift).</summary>
    private const float DeadZone = 0.2f;
    /// <summary>A trigger counts as pressed once pulled this far (its axis runs from −1 up to 1).</summary>
    private const float TriggerPress = 0f;
    /// <summary>Stick positions are kept to this step, so a resting hand does not fill a recording.</summary>
    private const float StickStep = 1f / 64f;

    private static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleRight, GamepadButton.MiddleLeft,
    ];

    private readonly bool[] held = new bool[PadButtons.Count];
    private Vector2 stick;

    public void Poll(InputState? input)
    {
        if (!RL.IsGamepadAvailable(Pad))
        {
            Reset(input);
            return;
        }
        var next = Quantise(DeadZoned(new Vector2(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))));
        if (next == Vector2.Zero) next = DPad();
        if (next != stick)
        {
            stick = next;
            input?.Enqueue(InputEvent.PadStick(stick));
        }
        for (var b = 0; b < held.Length; b++)
        {
            var down = RL.IsGamepadButtonDown(Pad, Buttons[b]) || Trigger((PadButton)b);
            if (down == held[b]) continue;
            held[b] = down;
            input?.Enqueue(down ? InputEvent.PadDown((PadButton)b) : InputEvent.PadUp((PadButton)b));
        }
    }

    /// <summary>Forgets what is held without telling the game: the window lost the focus, which lets go of everything there.</summary>
    public void Forget()
    {
        Array.Clear(held);
        stick = Vector2.Zero;
    }

    private void Reset(InputState? input)
    {
        if (stick != Vector2.Zero) input?.Enqueue(InputEvent.PadStick(Vector2.Zero));
        for (var b = 0; b < held.Length; b++)
            if (held[b]) input?.Enqueue(InputEvent.PadUp((PadButton)b));
        Forget();
    }

    private static bool Trigger(PadButton b) => b switch
    {
        PadButton.LT => RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerPress,
        PadButton.RT => RL.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerPress,
        _ => false,
    };

    /// <summary>Rescales what lies beyond the dead zone to the whole range, so motion starts smoothly at its rim.</summary>
    private static Vector2 DeadZoned(Vector2 raw)
    {
        var length = raw.Length();
        if (length <= DeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * scaled;
    }

    private static Vector2 DPad() => new(
        (RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft) ? 1f : 0f),
        (RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (RL.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown) ? 1f : 0f));

    private static Vector2 Quantise(Vector2 v) => new(MathF.Round(v.X / StickStep) * StickStep, MathF.Round(v.Y / StickStep) * StickStep);
}
