using System.Numerics;

namespace Holdout.Engine.Scenes;

/// <summary>
/// The objects of one loaded level or demo, the engine systems that serve them (physics,
/// navigation, animation, the HUD), and the registrations of its scene-wide managers. A scene
/// lives until the next scene load; objects marked to survive move on to the next scene.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneSystem> systems = new();
    private readonly Dictionary<Type, object> registrations = new();
    private readonly List<Behaviour> awaitingCreation = new();
    private int buildDepth;

    internal readonly HookList FrameHooks = new();
    internal readonly HookList AfterAnimationHooks = new();
    internal readonly HookList PhysicsHooks = new();
    internal List<Behaviour> AwaitingFirstFrame = new();
    internal List<Behaviour> AwaitingFirstFrameSpare = new();

    internal Scene(GameInstance game, string name)
    {
        Game = game;
        Name = name;
    }

    public string Name { get; }
    public GameInstance Game { get; }

    /// <summary>True once another scene has replaced this one.</summary>
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public IReadOnlyList<SceneSystem> Systems => systems;

    /// <summary>Creates an active object at the origin of <paramref name="parent"/> (or of the world).</summary>
    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        if (parent != null && parent.Object.Scene != this)
            throw new InvalidOperationException($"'{parent.Object.Name}' belongs to another scene.");
        var obj = new SceneObject(name, this);
        if (parent == null) roots.Add(obj);
        else obj.Node.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>The first object with this name, searched depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name && !root.Removed) return root;
            var found = root.Node.Find(name);
            if (found != null && !found.Object.Removed) return found.Object;
        }
        return null;
    }

    /// <summary>The first behaviour of a type on an active object of this scene, depth first.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            if (root.Removed) continue;
            var found = root.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindBehaviours<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
            if (!root.Removed) root.GetBehavioursInChildren(results, includeInactive);
    }

    /// <summary>The scene's system of a type, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var system = new T { Scene = this };
        systems.Add(system);
        system.OnCreated();
        return system;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Registers the scene-wide instance of a type; the first registration stands.</summary>
    public bool Register<T>(T instance) where T : class => registrations.TryAdd(typeof(T), instance);

    /// <summary>Registers the scene-wide instance of a type, replacing any earlier one.</summary>
    public void Replace<T>(T instance) where T : class => registrations[typeof(T)] = instance;

    public T? Registered<T>() where T : class => registrations.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>
    /// Defers creation steps while a scene is being built: they run, in creation order, when the
    /// outermost build ends, so every field and every object of the scene exists before any runs.
    /// </summary>
    public BuildScope Build() => new(this);

    public readonly struct BuildScope : IDisposable
    {
        private readonly Scene scene;
        internal BuildScope(Scene scene) { this.scene = scene; scene.buildDepth++; }
        public void Dispose() => scene.EndBuild();
    }

    private void EndBuild()
    {
        if (--buildDepth > 0) return;
        var pending = awaitingCreation.ToArray();
        awaitingCreation.Clear();
        Array.Sort(pending, static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        foreach (var b in pending)
            if (b.State == BehaviourState.Attached && b.Object.Scene == this && b.Object.ActiveInHierarchy) Create(b);
    }

    internal void OnBehaviourAttached(Behaviour behaviour)
    {
        behaviour.CreationIndex = Game.NextCreationIndex();
        if (buildDepth > 0) awaitingCreation.Add(behaviour);
        else if (behaviour.Object.ActiveInHierarchy) Create(behaviour);
    }

    private void Create(Behaviour b)
    {
        b.State = BehaviourState.Created;
        AddHooks(b);
        AwaitingFirstFrame.Add(b);
        Game.Invoke(b, static x => x.OnCreate());
        RefreshEffective(b);
    }

    /// <summary>Lists a behaviour under the hooks its type overrides.</summary>
    private void AddHooks(Behaviour b)
    {
        var hooks = b.DeclaredHooks;
        if ((hooks & BehaviourHooks.Frame) != 0) FrameHooks.Add(b);
        if ((hooks & BehaviourHooks.AfterAnimation) != 0) AfterAnimationHooks.Add(b);
        if ((hooks & BehaviourHooks.PhysicsStep) != 0) PhysicsHooks.Add(b);
    }

    private void RemoveHooks(Behaviour b)
    {
        FrameHooks.Remove(b);
        AfterAnimationHooks.Remove(b);
        PhysicsHooks.Remove(b);
    }

    internal void RefreshEffective(Behaviour b)
    {
        var effective = b.State is BehaviourState.Created or BehaviourState.Started
                        && b.Enabled && !b.Object.Removed && b.Object.ActiveInHierarchy;
        if (effective == b.IsEffective) return;
        b.IsEffective = effective;
        if (effective) Game.Invoke(b, static x => x.OnEnabled());
        else Game.Invoke(b, static x => x.OnDisabled());
    }

    /// <summary>Brings the behaviours of an object and its descendants in line with their activity.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        var active = obj.ActiveInHierarchy;
        RefreshHierarchy(obj, active);
    }

    private void RefreshHierarchy(SceneObject obj, bool parentActive)
    {
        var active = parentActive && obj.ActiveSelf;
        for (var i = 0; i < obj.Behaviours.Count; i++)
        {
            var b = obj.Behaviours[i];
            if (active && b.State == BehaviourState.Attached)
            {
                // A behaviour listed twice is created once: the end of the build skips created ones.
                if (buildDepth > 0) awaitingCreation.Add(b);
                else Create(b);
            }
            else
            {
                RefreshEffective(b);
                if (!active) b.StopSequences();
            }
        }
        for (var i = 0; i < obj.Node.ChildCount; i++) RefreshHierarchy(obj.Node.GetChild(i).Object, active);
    }

    internal void OnNodeReparented(SceneObject obj)
    {
        var isRoot = obj.Node.Parent == null;
        var listed = roots.Contains(obj);
        if (isRoot && !listed && !obj.Removed) roots.Add(obj);
        else if (!isRoot && listed) roots.Remove(obj);
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        foreach (var s in systems) s.Unload();
    }

    /// <summary>Clones an object's hierarchy into this scene (see <see cref="ObjectTemplate"/>).</summary>
    public SceneObject Clone(SceneObject source, Vector3 position, Quaternion rotation, SceneNode? parent = null) =>
        Cloner.Clone(this, source, parent, position, rotation);

    /// <summary>Clones an object's hierarchy under <paramref name="parent"/>, keeping the source's local pose.</summary>
    public SceneObject Clone(SceneObject source, SceneNode? parent = null) => Cloner.Clone(this, source, parent, null, null);

    public SceneObject Clone(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneNode? parent = null) =>
        Clone(template.Root, position, rotation, parent);

    public SceneObject Clone(ObjectTemplate template, SceneNode? parent = null) => Clone(template.Root, parent);
}
