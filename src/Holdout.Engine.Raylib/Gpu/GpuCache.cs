using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>A GPU copy of engine data, released when unused for a while (it is uploaded again if it is drawn after all).</summary>
internal abstract class GpuResource : IDisposable
{
    internal int LastUsed;

    public abstract void Dispose();
}

/// <summary>
/// The window's GPU copies of one kind of engine object, keyed by the object itself (by reference):
/// the engine objects carry nothing of the GPU, so they outlive any window and can be drawn by the
/// next one. Looking a copy up allocates nothing.
/// </summary>
internal sealed class GpuCache<TKey, TCopy> : IDisposable where TKey : class where TCopy : GpuResource
{
    private readonly Dictionary<TKey, TCopy> copies = new(ReferenceEqualityComparer.Instance);

    public int Count => copies.Count;

    /// <summary>The copy of <paramref name="key"/>, marked as used in <paramref name="frame"/>.</summary>
    public bool TryGet(TKey key, int frame, [MaybeNullWhen(false)] out TCopy copy)
    {
        if (!copies.TryGetValue(key, out copy)) return false;
        copy.LastUsed = frame;
        return true;
    }

    public TCopy Add(TKey key, TCopy copy, int frame)
    {
        copy.LastUsed = frame;
        copies.Add(key, copy);
        return copy;
    }

    public void Release(TKey key)
    {
        if (copies.Remove(key, out var copy)) copy.Dispose();
    }

    /// <summary>Releases the copies not used since <paramref name="oldestKept"/>; returns how many went.</summary>
    public int ReleaseUnusedSince(int oldestKept)
    {
        var released = 0;
        foreach (var (key, copy) in copies)
        {
            if (copy.LastUsed >= oldestKept) continue;
            copy.Dispose();
            copies.Remove(key);
            released++;
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var copy in copies.Values) copy.Dispose();
        copies.Clear();
    }
}
