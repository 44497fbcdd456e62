namespace Holdout.Engine.Scenes;

/// <summary>
/// The behaviours that take one hook, kept sorted by execution order and creation. Dispatch walks a
/// reused snapshot, so behaviours added or removed by a hook take effect from the next dispatch and
/// nothing is allocated once the snapshot is large enough.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> items = new();
    private readonly Core.SnapshotBuffer<Behaviour> snapshot = new();
    private bool changed;

    public int Count => items.Count;

    public void Add(Behaviour behaviour)
    {
        var index = items.BinarySearch(behaviour, Order.Instance);
        items.Insert(index < 0 ? ~index : index, behaviour);
        changed = true;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = items.BinarySearch(behaviour, Order.Instance);
        if (index >= 0 && items[index] == behaviour) items.RemoveAt(index);
        else items.Remove(behaviour);
        changed = true;
    }

    /// <summary>The behaviours as they were when this dispatch began.</summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (!changed) return snapshot.Current;
        changed = false;
        return snapshot.Take(items);
    }

    public void Clear()
    {
        items.Clear();
        changed = true;
    }

    private sealed class Order : IComparer<Behaviour>
    {
        public static readonly Order Instance = new();

        public int Compare(Behaviour? a, Behaviour? b)
        {
            var c = a!.ExecutionOrder.CompareTo(b!.ExecutionOrder);
            return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
        }
    }
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Frame = 1,
    AfterAnimation = 2,
    PhysicsStep = 4,
    Contact = 8,
}

internal static class HookScan
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Behaviour.OnFrame))) hooks |= Hooks.Frame;
        if (Overrides(t, nameof(Behaviour.OnAfterAnimation))) hooks |= Hooks.AfterAnimation;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) hooks |= Hooks.PhysicsStep;
        if (Overrides(t, nameof(Behaviour.OnContact))) hooks |= Hooks.Contact;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
