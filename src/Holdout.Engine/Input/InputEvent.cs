using System.Numerics;

namespace Holdout.Engine.Input;

public enum InputEventKind : byte { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, FocusLost }

/// <summary>
/// One input event. Positions are in the engine's screen space: pixels from the bottom-left, +Y up.
/// Sources that count from the top-left convert once, through <see cref="FromTopLeft"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None)
{
    public static Vector2 FromTopLeft(float x, float y, float screenHeight) => new(x, screenHeight - y);

    public static InputEvent PointerDown(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent PointerMove(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent PointerUp(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent KeyDown(Key k) => new(InputEventKind.KeyDown, Key: k);
    public static InputEvent KeyUp(Key k) => new(InputEventKind.KeyUp, Key: k);
    public static InputEvent FocusLost() => new(InputEventKind.FocusLost);
}
