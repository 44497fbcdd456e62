namespace Holdout.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code. The first state added is the default
/// state unless <see cref="Default"/> names another. Transitions are checked in the order added
/// (any-state transitions before the others).
/// </summary>
public sealed class AnimatorControllerBuilder(string name)
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<(string? From, string To, List<(string, ConditionMode)> Conditions, float? ExitTime, float Duration, bool ToSelf)> transitions = new();
    private string? defaultState;

    public AnimatorControllerBuilder Bool(string parameter, bool initial = false) => Parameter(parameter, ParameterKind.Bool, initial ? 1f : 0f);
    public AnimatorControllerBuilder Trigger(string parameter) => Parameter(parameter, ParameterKind.Trigger, 0f);

    public AnimatorControllerBuilder State(string state, AnimationClip? clip, float speed = 1f)
    {
        if (states.Exists(s => s.Name == state)) throw new ArgumentException($"Controller '{name}' already has a state '{state}'.");
        states.Add(new AnimatorState(state, clip, speed));
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        defaultState = state;
        return this;
    }

    /// <summary>
    /// Adds a transition; conditions follow with <see cref="TransitionBuilder"/>'s methods. A
    /// transition from a state into itself does not restart it: it only consumes its triggers.
    /// </summary>
    public TransitionBuilder Transition(string from, string to, float duration = 0.2f, float? exitTime = null) =>
        AddTransition(from, to, duration, exitTime, toSelf: false);

    /// <summary>A transition from whatever state plays. Into the state already playing it only consumes its triggers, unless <paramref name="canTransitionToSelf"/>.</summary>
    public TransitionBuilder FromAnyState(string to, float duration = 0.2f, bool canTransitionToSelf = false) =>
        AddTransition(null, to, duration, null, canTransitionToSelf);

    private TransitionBuilder AddTransition(string? from, string to, float duration, float? exitTime, bool toSelf)
    {
        var conditions = new List<(string, ConditionMode)>();
        transitions.Add((from, to, conditions, exitTime, duration, toSelf));
        return new TransitionBuilder(this, conditions);
    }

    public AnimatorController Build()
    {
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{name}' has no states.");
        var bones = new List<string>();
        var withPosition = new List<bool>();
        var built = new AnimatorState[states.Count];
        for (var s = 0; s < states.Count; s++)
        {
            var tracks = states[s].Clip?.TrackArray ?? [];
            var trackBones = new int[tracks.Length];
            for (var t = 0; t < tracks.Length; t++)
            {
                var index = bones.IndexOf(tracks[t].Bone);
                if (index < 0) { index = bones.Count; bones.Add(tracks[t].Bone); withPosition.Add(false); }
                withPosition[index] |= tracks[t].HasPosition;
                trackBones[t] = index;
            }
            built[s] = states[s] with { TrackBones = trackBones };
        }
        var ordered = transitions.Where(t => t.From == null).Concat(transitions.Where(t => t.From != null)).Select(t =>
            new AnimatorTransition(t.From == null ? -1 : StateOf(t.From), StateOf(t.To),
                t.Conditions.Select(c => new AnimatorCondition(ParameterOf(c.Item1), c.Item2)).ToArray(),
                t.ExitTime, MathF.Max(0f, t.Duration), t.ToSelf)).ToArray();
        return new AnimatorController(name, parameters.ToArray(), built, ordered,
            defaultState == null ? 0 : StateOf(defaultState), bones.ToArray(), withPosition.ToArray());
    }

    private AnimatorControllerBuilder Parameter(string parameter, ParameterKind kind, float initial)
    {
        if (parameters.Exists(p => p.Name == parameter)) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameter}'.");
        parameters.Add(new AnimatorParameter(parameter, kind, initial));
        return this;
    }

    private int StateOf(string state)
    {
        var i = states.FindIndex(s => s.Name == state);
        return i >= 0 ? i : throw new ArgumentException($"Controller '{name}' has no state '{state}'.");
    }

    private int ParameterOf(string parameter)
    {
        var i = parameters.FindIndex(p => p.Name == parameter);
        return i >= 0 ? i : throw new ArgumentException($"Controller '{name}' has no parameter '{parameter}'.");
    }

    /// <summary>Adds conditions to the transition just added; all of them must hold.</summary>
    public sealed class TransitionBuilder
    {
        private readonly AnimatorControllerBuilder owner;
        private readonly List<(string, ConditionMode)> conditions;

        internal TransitionBuilder(AnimatorControllerBuilder owner, List<(string, ConditionMode)> conditions)
        {
            this.owner = owner;
            this.conditions = conditions;
        }

        /// <summary>A bool is true or a trigger is set.</summary>
        public TransitionBuilder When(string parameter) => Add(parameter, ConditionMode.If);
        public TransitionBuilder WhenNot(string parameter) => Add(parameter, ConditionMode.IfNot);

        // Chaining back to the controller keeps a definition readable as one expression.
        public TransitionBuilder Transition(string from, string to, float duration = 0.2f, float? exitTime = null) => owner.Transition(from, to, duration, exitTime);
        public TransitionBuilder FromAnyState(string to, float duration = 0.2f, bool canTransitionToSelf = false) => owner.FromAnyState(to, duration, canTransitionToSelf);
        public AnimatorController Build() => owner.Build();

        private TransitionBuilder Add(string parameter, ConditionMode mode)
        {
            conditions.Add((parameter, mode));
            return this;
        }
    }
}
