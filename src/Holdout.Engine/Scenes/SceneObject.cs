using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a <see cref="SceneNode"/> and the
/// behaviours attached to it. Created through <see cref="Scene.CreateObject"/>, by cloning, or as
/// part of an <see cref="ObjectTemplate"/> (which keeps it outside every scene).
/// Removal is deferred to the end of the frame; afterwards <see cref="IsAlive"/> is false.
/// </summary>
public sealed class SceneObject
{
    private bool activeSelf = true;
    private int layer;
    internal readonly List<Behaviour> Behaviours = new();
    internal bool RemovalPending;
    internal bool Removed;

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Node = new SceneNode(this);
    }

    public string Name { get; set; }

    /// <summary>A free text that code compares to tell kinds of objects apart; the game names its tags. Empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The layer, 0–31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            layer = value;
        }
    }

    public SceneNode Node { get; }

    /// <summary>The scene holding this object; null for objects of a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Kept when another scene loads (moved to the new scene).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active, and every ancestor active too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
                if (!n.Object.activeSelf) return false;
            return true;
        }
    }

    /// <summary>False once the object has been removed at the end of a frame.</summary>
    public bool IsAlive => !Removed;

    /// <summary>True from the moment removal is asked for, on this object or an ancestor.</summary>
    public bool IsRemovalPending
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
                if (n.Object.RemovalPending || n.Object.Removed) return true;
            return false;
        }
    }

    public IReadOnlyList<Behaviour> AllBehaviours => Behaviours;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Scene?.RefreshHierarchy(this);
    }

    /// <summary>
    /// Attaches a new behaviour. <paramref name="configure"/> sets its fields before its creation step,
    /// which runs at once when the object is active in a scene (or with the rest of a scene being built).
    /// </summary>
    public T AddBehaviour<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        var behaviour = new T();
        AttachWithoutLifecycle(behaviour);
        configure?.Invoke(behaviour);
        Scene?.OnBehaviourAttached(behaviour);
        return behaviour;
    }

    internal void AttachWithoutLifecycle(Behaviour behaviour)
    {
        if (Removed) throw new InvalidOperationException($"'{Name}' has been removed.");
        behaviour.Object = this;
        Behaviours.Add(behaviour);
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        if (behaviour.RemovalPending || behaviour.State == BehaviourState.Removed) return;
        if (Scene == null)
        {
            Behaviours.Remove(behaviour);
            behaviour.State = BehaviourState.Removed;
            return;
        }
        behaviour.RemovalPending = true;
        Scene.QueueRemoval(behaviour);
    }

    /// <summary>Removes this object and its descendants at the end of the frame.</summary>
    public void Remove()
    {
        if (RemovalPending || Removed) return;
        RemovalPending = true;
        Scene?.QueueRemoval(this);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in Behaviours)
            if (b is T t && b.State != BehaviourState.Removed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>([NotNullWhen(true)] out T? behaviour) where T : class => (behaviour = GetBehaviour<T>()) != null;

    /// <summary>Adds every behaviour of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (var b in Behaviours)
            if (b is T t && b.State != BehaviourState.Removed) results.Add(t);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var found = n.Object.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).Object.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every behaviour of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetBehaviours(results);
        for (var i = 0; i < Node.ChildCount; i++) Node.GetChild(i).Object.GetBehavioursInChildren(results, includeInactive);
    }

    internal void OnParentChanged()
    {
        if (Scene == null) return;
        Scene.OnNodeReparented(this);
        Scene.RefreshHierarchy(this);
    }

    public override string ToString() => Name;
}

/// <summary>Presence tests that every holder of a reference can use: null and removed objects are absent.</summary>
public static class Presence
{
    public static bool IsPresent([NotNullWhen(true)] this SceneObject? obj) => obj is { Removed: false };
    public static bool IsPresent([NotNullWhen(true)] this SceneNode? node) => node is { Object.Removed: false };
    public static bool IsPresent([NotNullWhen(true)] this Behaviour? behaviour) => behaviour is { IsAlive: true } && !behaviour.Object.Removed;
}
