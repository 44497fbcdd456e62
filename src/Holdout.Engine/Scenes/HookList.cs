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

/// <summary>The dispatched hooks a behaviour kind overrides; the scene lists a behaviour only under these.</summary>
[Flags]
public enum BehaviourHooks
{
    None = 0,
    Frame = 1,
    AfterAnimation = 2,
    PhysicsStep = 4,
    Contact = 8,
    All = Frame | AfterAnimation | PhysicsStep | Contact,
}
