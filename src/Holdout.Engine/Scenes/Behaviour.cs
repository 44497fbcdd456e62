using Holdout.Engine.Physics;
using Holdout.Engine.Sequences;

namespace Holdout.Engine.Scenes;

/// <summary>
/// Game logic attached to a scene object. The engine calls the hooks below at fixed moments:
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, when the behaviour's object is first active in a scene. For a
/// scene being built or an object being cloned, after every field or setting has its value.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the behaviour starts or stops
/// being both enabled and on an object that is active in its hierarchy.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the first frame the behaviour is active, before its
/// first <see cref="OnFrame"/>; always after every creation step of the scene that made it.</item>
/// <item><see cref="OnFrame"/>, <see cref="OnAfterAnimation"/>: every frame, before and after the
/// animation controllers have posed their rigs.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step, before the step.</item>
/// <item><see cref="OnContact"/>: after a physics step, once when a contact or trigger overlap with
/// another object begins.</item>
/// <item><see cref="OnRemoved"/>: at the end of the frame in which the behaviour or its object was removed.</item>
/// </list>
/// Hooks of one phase run by <see cref="ExecutionOrder"/> (smaller first), ties in creation order.
/// Only enabled behaviours on active objects get every-frame, physics and contact hooks.
/// <para>
/// Every behaviour is declared <c>partial</c>: its clone code is generated. A clone copies the
/// settings only: public instance fields, public auto-properties with a public setter, and fields
/// marked <see cref="SettingAttribute"/>. Readonly fields, delegates and everything non-public are
/// run-time state, which starts in a clone as in a new instance.
/// </para>
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    internal BehaviourState State;
    internal bool IsEffective;
    internal bool RemovalPending;
    internal long CreationIndex;
    internal List<Sequence>? Sequences;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public SceneNode Node => Object.Node;

    /// <summary>The running game; only valid while the object is in a scene.</summary>
    public GameInstance Game => Object.Scene?.Game ?? throw new InvalidOperationException($"'{GetType().Name}' on '{Object.Name}' is not in a scene.");

    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"'{GetType().Name}' on '{Object.Name}' is not in a scene.");

    /// <summary>Orders the hooks of one phase: smaller runs first; ties run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>
    /// Keeps the every-frame and after-animation hooks (and the first frame) running while the game
    /// is paused: for what drives the pause itself, such as a pause menu. Its game time stands still too.
    /// </summary>
    public virtual bool RunsWhilePaused => false;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object.Scene?.RefreshEffective(this);
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, created and not removed.</summary>
    public bool IsRunning => IsEffective;

    /// <summary>False once the behaviour or its object has been removed at the end of a frame.</summary>
    public bool IsAlive => State != BehaviourState.Removed;

    /// <summary>True from the moment removal is asked for; the behaviour stays readable until the end of the frame.</summary>
    public bool IsRemovalPending => RemovalPending || Object.IsRemovalPending;

    /// <summary>Removes this behaviour at the end of the frame.</summary>
    public void Remove() => Object.RemoveBehaviour(this);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterAnimation() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnContact(in Contact contact) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>
    /// Starts a timed sequence owned by this behaviour and runs it at once up to its first wait.
    /// The sequence stops when it ends, when stopped, or when this behaviour is removed or its object deactivated.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Game.Sequences.Start(this, routine);

    /// <summary>Stops every timed sequence started on this behaviour, and no other.</summary>
    public void StopSequences()
    {
        if (Sequences == null) return;
        for (var i = Sequences.Count - 1; i >= 0; i--) Sequences[i].Stop();
        Sequences.Clear();
    }

    /// <summary>
    /// The every-frame, after-animation, physics and contact hooks this kind overrides; generated for
    /// every behaviour. Without generated code every hook is dispatched (the base hooks do nothing).
    /// </summary>
    protected internal virtual BehaviourHooks DeclaredHooks => BehaviourHooks.All;

    /// <summary>A new instance of this kind, for a clone; generated for every behaviour.</summary>
    protected internal virtual Behaviour CreateClone() =>
        throw new NotSupportedException($"'{GetType().Name}' has no clone code: declare it partial in a project that runs the clone generator.");

    /// <summary>
    /// Copies this kind's settings into <paramref name="clone"/>, mapping references into the cloned
    /// hierarchy through <paramref name="map"/>; generated for every behaviour that declares settings.
    /// </summary>
    protected internal virtual void CopySettingsTo(Behaviour clone, CloneMap map) { }

    public T? GetBehaviour<T>() where T : class => Object.GetBehaviour<T>();
    public T? GetBehaviourInParent<T>() where T : class => Object.GetBehaviourInParent<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => Object.GetBehaviourInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{Object?.Name}'";
}

internal enum BehaviourState : byte
{
    /// <summary>Attached; its creation step has not run yet.</summary>
    Attached,
    /// <summary>Creation step ran; waiting for its first frame.</summary>
    Created,
    /// <summary>First-frame hook ran.</summary>
    Started,
    Removed,
}
