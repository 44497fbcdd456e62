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
}

/// <summary>One line of an input script. <see cref="Position"/> is in pixels from the top-left of the screen.</summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, int Line, Vector2 Position = default, Key Key = Key.None);
