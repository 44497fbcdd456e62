namespace Holdout.Engine.Core;

/// <summary>
/// A reused copy of a list, so that a dispatch loop can walk the items as they were when it began
/// while the items' callbacks add to or remove from the list. Grows as needed; allocates nothing
/// once large enough.
/// </summary>
internal sealed class SnapshotBuffer<T> where T : class
{
    private T[] items = new T[16];
    private int count;

    /// <summary>The items of the last <see cref="Take"/>.</summary>
    public ReadOnlySpan<T> Current => items.AsSpan(0, count);

    public ReadOnlySpan<T> Take(List<T> source)
    {
        if (items.Length < source.Count) items = new T[Math.Max(source.Count, items.Length * 2)];
        source.CopyTo(items);
        // Drop references left over from a longer earlier copy.
        if (count > source.Count) Array.Clear(items, source.Count, count - source.Count);
        count = source.Count;
        return items.AsSpan(0, count);
    }
}
