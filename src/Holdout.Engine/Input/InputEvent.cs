using System.Numerics;

namespace Holdout.Engine.Input;

public enum InputEventKind : byte { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, FocusLost, PadStick, PadDown, PadUp }

/// <summary>
/// One input event. Positions are in the engine's screen space: pixels from the bottom-left, +Y up.
/// Sources that count from the top-left convert once, through <see cref="FromTopLeft"/>. A gamepad's
/// stick event carries the stick in <see cref="Position"/>: −1 to 1 each way, +X right, +Y up.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, PadButton Button = default)
{
    public static Vector2 FromTopLeft(float x, float y, float screenHeight) => new(x, screenHeight - y);

    public static InputEvent PointerDown(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent PointerMove(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent PointerUp(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent KeyDown(Key k) => new(InputEventKind.KeyDown, Key: k);
    public static InputEvent KeyUp(Key k) => new(InputEventKind.KeyUp, Key: k);
    public static InputEvent FocusLost() => new(InputEventKind.FocusLost);
    /// <summary>The left stick moves to <paramref name="stick"/>, each axis held within −1..1.</summary>
    public static InputEvent PadStick(Vector2 stick) => new(InputEventKind.PadStick, Vector2.Clamp(stick, -Vector2.One, Vector2.One));
    public static InputEvent PadDown(PadButton b) => new(InputEventKind.PadDown, Button: b);
    public static InputEvent PadUp(PadButton b) => new(InputEventKind.PadUp, Button: b);
}
