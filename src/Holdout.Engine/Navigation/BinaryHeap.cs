namespace Holdout.Engine.Navigation;

/// <summary>
/// A min-heap of cell indices keyed by float priorities, with decrease-key through a position
/// table. Capacity is fixed at the cell count, so a search never allocates.
/// </summary>
internal sealed class BinaryHeap
{
    private readonly int[] items;
    private readonly float[] keys;
    private readonly int[] position;
    private int count;

    public BinaryHeap(int capacity)
    {
        items = new int[capacity];
        keys = new float[capacity];
        position = new int[capacity];
        position.AsSpan().Fill(-1);
    }

    public int Count => count;

    public bool Contains(int item) => position[item] >= 0;

    /// <summary>Inserts an item, or lowers its key when it is already queued with a larger one.</summary>
    public void Push(int item, float key)
    {
        var i = position[item];
        if (i < 0)
        {
            i = count++;
            items[i] = item;
            position[item] = i;
        }
        else if (key >= keys[i]) return;
        keys[i] = key;
        SiftUp(i);
    }

    public int Pop()
    {
        var top = items[0];
        position[top] = -1;
        if (--count > 0)
        {
            items[0] = items[count];
            keys[0] = keys[count];
            position[items[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++) position[items[i]] = -1;
        count = 0;
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (keys[parent] <= keys[i]) break;
            Swap(i, parent);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            var left = 2 * i + 1;
            if (left >= count) break;
            var smallest = left + 1 < count && keys[left + 1] < keys[left] ? left + 1 : left;
            if (keys[i] <= keys[smallest]) break;
            Swap(i, smallest);
            i = smallest;
        }
    }

    private void Swap(int a, int b)
    {
        (items[a], items[b]) = (items[b], items[a]);
        (keys[a], keys[b]) = (keys[b], keys[a]);
        position[items[a]] = a;
        position[items[b]] = b;
    }
}
