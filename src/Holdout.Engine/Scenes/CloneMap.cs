using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Scenes;

/// <summary>
/// The objects, nodes and behaviours of a hierarchy being cloned, each with its copy. Generated
/// clone code passes every setting that may hold one through here; anything outside the
/// hierarchy (and anything that is not one of those) is shared as it is.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal CloneMap() { }

    /// <summary>Each source behaviour with its copy, in hierarchy order.</summary>
    internal readonly List<(Behaviour From, Behaviour To)> Behaviours = new();

    internal void Add(object source, object copy) => copies.Add(source, copy);

    internal void Clear()
    {
        copies.Clear();
        Behaviours.Clear();
    }

    /// <summary>The copy of <paramref name="value"/> when it belongs to the cloned hierarchy; otherwise the value itself.</summary>
    public T Map<T>(T value) => value is not null && copies.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>A new array with each element mapped.</summary>
    [return: NotNullIfNotNull(nameof(array))]
    public T[]? Copy<T>(T[]? array)
    {
        if (array == null) return null;
        var copy = (T[])array.Clone();
        if (!typeof(T).IsValueType)
            for (var i = 0; i < copy.Length; i++) copy[i] = Map(copy[i]);
        return copy;
    }

    /// <summary>A new list with each element mapped.</summary>
    [return: NotNullIfNotNull(nameof(list))]
    public List<T>? Copy<T>(List<T>? list)
    {
        if (list == null) return null;
        var copy = new List<T>(list.Count);
        if (typeof(T).IsValueType) copy.AddRange(list);
        else foreach (var item in list) copy.Add(Map(item));
        return copy;
    }
}
