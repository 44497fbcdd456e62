using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Shared;

namespace Holdout.Game.Aiming;

/// <summary>
/// The scope without a mouse: the gamepad's stick, the arrow keys and the scope keys move the
/// reticle at a speed that grows with the stick's push (finely near its middle), and the aim action
/// held (a trigger, a key) raises the chosen member as a held mouse button does, and lets her duck when
/// let go. With aim assist on, the reticle slows while the aim ray rests on a zombie.
/// </summary>
public sealed partial class ScopeSteering : Behaviour
{
    public ScopeInput scope = null!;
    /// <summary>The aim ray, which says whether it rests on a zombie.</summary>
    public LookAtScope aim = null!;
    public Bindings bindings = null!;
    /// <summary>Canvas units a second at the stick's full push (at the normal sensitivity).</summary>
    public float speed = 700f;
    /// <summary>The share of that speed left while the aim rests on a zombie, with aim assist on.</summary>
    public float assistedSpeed = 0.4f;
    /// <summary>Aim assist, read from the settings on the first frame; the settings panel changes it.</summary>
    public bool Assist { get; set; } = true;
    /// <summary>The scope's drag speed with the normal sensitivity: the stick follows the player's sensitivity as the mouse does.</summary>
    public float normalSensitivity = 1100f;
    /// <summary>The aim action holds a press of the scope's own.</summary>
    private bool holding;

    /// <summary>Where the stick and the keys push the reticle this frame, each axis −1..1.</summary>
    public Vector2 Push(InputState input)
    {
        var keys = new Vector2(
            Axis(input, Key.Right, GameAction.ScopeRight) - Axis(input, Key.Left, GameAction.ScopeLeft),
            Axis(input, Key.Up, GameAction.ScopeUp) - Axis(input, Key.Down, GameAction.ScopeDown));
        var push = input.PadStick + keys;
        return Vector2.Clamp(push, -Vector2.One, Vector2.One);
    }

    /// <summary>The stored aim assist: on unless turned off.</summary>
    public static bool AssistOn(SettingsStore s) => !s.HasKey(SettingsKeys.AimAssist) || s.GetInt(SettingsKeys.AimAssist) != 0;

    protected override void OnFirstFrame() => Assist = AssistOn(Game.Settings);

    protected override void OnFrame()
    {
        var input = Game.Input;
        Hold(bindings.IsHeld(input, GameAction.Aim));
        var push = Push(input);
        var amount = MathF.Min(1f, push.Length());
        if (amount <= 0f) return;
        var rate = speed * amount * (scope.sensative / normalSensitivity);
        if (Assist && aim.OnEnemy) rate *= assistedSpeed;
        scope.Nudge(Vector2.Normalize(push) * amount * rate * Game.Time.FrameTime);
    }

    /// <summary>Presses the scope while the aim action is held; a press refused during a camera glide is tried again.</summary>
    private void Hold(bool held)
    {
        if (held && !holding && !scope.Active)
        {
            // A press of its own, at the reticle.
            var at = scope.ScopePos.Position;
            scope.Press(new Vector2(at.X, at.Y));
            holding = scope.Active;
        }
        else if (!held && holding)
        {
            holding = false;
            scope.Release();
        }
    }

    private float Axis(InputState input, Key arrow, GameAction action) =>
        input.IsKeyHeld(arrow) || input.IsKeyHeld(bindings.KeyOf(action)) ? 1f : 0f;
}
