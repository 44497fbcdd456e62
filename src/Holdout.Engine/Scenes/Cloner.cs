using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Holdout.Engine.Scenes;

/// <summary>
/// Copies an object hierarchy with its behaviours. Every behaviour field is copied except readonly
/// fields, delegates and fields marked <see cref="NotClonedAttribute"/> (those keep a new instance's
/// own value). References to objects, nodes and behaviours inside the source hierarchy are remapped
/// to their copies, also inside arrays and lists, which are copied rather than shared.
/// </summary>
internal static class Cloner
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(Scene scene, SceneObject source, SceneNode? parent, Vector3? position, Quaternion? rotation)
    {
        if (source.Removed) throw new InvalidOperationException($"'{source.Name}' has been removed and cannot be cloned.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var behaviours = new List<(Behaviour From, Behaviour To)>();

        SceneObject root;
        using (scene.Build())
        {
            root = CopyHierarchy(scene, source, parent, map, behaviours, isRoot: true);
            if (position.HasValue) root.Node.Position = position.Value;
            if (rotation.HasValue) root.Node.Rotation = rotation.Value;
            foreach (var (from, to) in behaviours) CopyFields(from, to, map);
            foreach (var (_, to) in behaviours) scene.OnBehaviourAttached(to);
        }
        return root;
    }

    private static SceneObject CopyHierarchy(Scene scene, SceneObject source, SceneNode? parent, Dictionary<object, object> map,
        List<(Behaviour, Behaviour)> behaviours, bool isRoot)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Node.LocalPosition = source.Node.LocalPosition;
        copy.Node.LocalRotation = source.Node.LocalRotation;
        copy.Node.LocalScale = source.Node.LocalScale;
        // A template's root is active in its clones: templates are kept inactive only by being outside every scene.
        if (!source.ActiveSelf && !(isRoot && source.Scene == null)) copy.SetActive(false);
        map[source] = copy;
        map[source.Node] = copy.Node;
        foreach (var b in source.Behaviours)
        {
            if (b.State == BehaviourState.Removed || b.RemovalPending) continue;
            var clone = (Behaviour)Activator.CreateInstance(b.GetType())!;
            copy.AttachWithoutLifecycle(clone);
            clone.Enabled = b.Enabled;
            map[b] = clone;
            behaviours.Add((b, clone));
        }
        for (var i = 0; i < source.Node.ChildCount; i++)
            CopyHierarchy(scene, source.Node.GetChild(i).Object, copy.Node, map, behaviours, isRoot: false);
        return copy;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or SceneNode or Behaviour:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotClonedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
