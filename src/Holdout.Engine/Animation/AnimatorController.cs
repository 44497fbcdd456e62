namespace Holdout.Engine.Animation;

public enum ParameterKind { Bool, Trigger }

/// <summary>A named controller parameter with its starting value (0 or 1 for bools and triggers).</summary>
public sealed record AnimatorParameter(string Name, ParameterKind Kind, float Default);

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set (the transition consumes it).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
}

public readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode);

/// <summary>A state: a clip played at a speed factor; a state without a clip holds the rest pose.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed)
{
    /// <summary>For each of the clip's tracks, its bone's index in the controller's bone table.</summary>
    internal int[] TrackBones { get; init; } = [];
}

/// <summary>
/// A move between states. <see cref="From"/> is a state index, or -1 for any state. With an exit
/// time the transition waits until the source state has played that fraction of its clip (1 = once
/// through); without conditions it is then taken by itself. <see cref="Duration"/> is the
/// cross-fade in seconds. Taken into the state already playing, a transition restarts it only
/// with <see cref="CanTransitionToSelf"/>; otherwise it just consumes its triggers.
/// </summary>
public sealed record AnimatorTransition(int From, int To, AnimatorCondition[] Conditions, float? ExitTime, float Duration, bool CanTransitionToSelf);

/// <summary>
/// An animation controller's definition: parameters, states and transitions. Immutable and
/// shared by every <see cref="Animator"/> that plays it (clones included); build one with
/// <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> parameterIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] transitions,
        int defaultState, string[] bones, bool[] bonesWithPosition)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState;
        Bones = bones;
        BonesWithPosition = bonesWithPosition;
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++) parameterIndex[parameters[i].Name] = i;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    /// <summary>Checked in order: any-state transitions first, then those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public int DefaultState { get; }
    /// <summary>Every bone some clip moves; an animator binds these names to nodes once.</summary>
    public IReadOnlyList<string> Bones { get; }
    internal IReadOnlyList<bool> BonesWithPosition { get; }

    /// <summary>The parameter's index, or -1 when the controller has none of that name.</summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }
}
