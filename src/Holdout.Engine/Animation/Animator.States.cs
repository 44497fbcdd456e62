using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

public sealed partial class Animator
{
    private int state;
    private float stateTime;

    /// <summary>The state playing (the one being faded into during a cross-fade); null without a controller.</summary>
    public AnimatorState? CurrentState => EnsureBound() ? bound!.States[state] : null;

    public string CurrentStateName => CurrentState?.Name ?? "";

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Seconds the current state has played, scaled by the speeds.</summary>
    public float StateTime => stateTime;

    /// <summary>Fraction of the current state's clip played: 1 is once through (more for a looping clip).</summary>
    public float NormalizedTime => CurrentState?.Clip is { Length: > 0f } clip ? stateTime / clip.Length : 1f;

    /// <summary>Switches to a state at once, or cross-fading over <paramref name="blend"/> seconds.</summary>
    public void Play(string stateName, float blend = 0f)
    {
        if (!EnsureBound()) return;
        var i = bound!.StateIndex(stateName);
        if (i < 0) throw new ArgumentException($"Controller '{bound.Name}' has no state '{stateName}'.", nameof(stateName));
        Enter(i, blend);
    }

    /// <summary>Advances and poses the rig by <paramref name="dt"/> seconds; the scene's animation system calls it every frame.</summary>
    public void Evaluate(float dt)
    {
        if (!EnsureBound()) return;
        var step = dt * speed;
        stateTime += step * bound!.States[state].Speed;
        fadeTime += step;
        TakeTransition();
        Pose();
    }

    /// <summary>Takes the first transition whose conditions hold: any-state transitions first, then the current state's.</summary>
    private void TakeTransition()
    {
        var transitions = bound!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 && t.From != state) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            Consume(t);
            if (t.To == state && !t.CanTransitionToSelf) continue;
            Enter(t.To, t.Duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var v = values[c.Parameter];
            var holds = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers a transition tested, so one setting fires one transition once.</summary>
    private void Consume(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
            if (bound!.Parameters[conditions[i].Parameter].Kind == ParameterKind.Trigger) values[conditions[i].Parameter] = 0f;
    }

    private void Enter(int next, float blend)
    {
        BeginFade(blend);
        state = next;
        stateTime = 0f;
    }
}
