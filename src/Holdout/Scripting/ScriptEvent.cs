using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Scripting;

public enum ScriptAction : byte
{
    /// <summary>Pointer down at a position.</summary>
    Press,
    /// <summary>Pointer moves to a position.</summary>
    Drag,
    /// <summary>Pointer up where it is.</summary>
    Release,
    /// <summary>Press now, release one frame later.</summary>
    Click,
    KeyDown,
    KeyUp,
    /// <summary>Key down now, up one frame later.</summary>
    Key,
    /// <summary>The window loses the focus: held keys and the pointer let go, without a click.</summary>
    FocusLost,
    /// <summary>The screen takes a new size, in whole pixels (<see cref="ScriptEvent.Position"/> holds width and height).</summary>
    Resize,
    /// <summary>The gamepad's left stick moves to <see cref="ScriptEvent.Position"/> (−1..1, +X right, +Y up).</summary>
    PadStick,
    PadPress,
    PadRelease,
}

/// <summary>
/// A position in pixels from the top-left of the screen, kept as written: a recorded position
/// comes back exactly only if the flip to the engine's bottom-left origin is done at full precision.
/// </summary>
public readonly record struct ScriptPoint(double X, double Y)
{
    /// <summary>The position in the engine's screen space (bottom-left origin) on a screen <paramref name="screenHeight"/> high.</summary>
    public Vector2 OnScreen(float screenHeight) => new((float)X, (float)(screenHeight - Y));
}

/// <summary>One line of an input script.</summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, int Line, ScriptPoint Position = default, Key Key = Key.None, PadButton Button = default);
