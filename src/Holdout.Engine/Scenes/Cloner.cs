using System.Numerics;

namespace Holdout.Engine.Scenes;

/// <summary>
/// Copies an object hierarchy with its behaviours. Each behaviour's kind makes its own new instance
/// and copies its own settings (generated code); run-time state is never copied. References to
/// objects, nodes and behaviours inside the source hierarchy are remapped to their copies, also
/// inside arrays and lists, which are copied rather than shared.
/// </summary>
internal static class Cloner
{
    // Reused between clones; a clone started by a creation step inside another clone takes its own.
    [ThreadStatic] private static Stack<CloneMap>? spareMaps;

    public static SceneObject Clone(Scene scene, SceneObject source, SceneNode? parent, Vector3? position, Quaternion? rotation)
    {
        if (source.Removed) throw new InvalidOperationException($"'{source.Name}' has been removed and cannot be cloned.");
        spareMaps ??= new Stack<CloneMap>();
        var map = spareMaps.TryPop(out var spare) ? spare : new CloneMap();
        try
        {
            SceneObject root;
            using (scene.Build())
            {
                root = CopyHierarchy(scene, source, parent, map, isRoot: true);
                if (position.HasValue) root.Node.Position = position.Value;
                if (rotation.HasValue) root.Node.Rotation = rotation.Value;
                foreach (var (from, to) in map.Behaviours) from.CopySettingsTo(to, map);
                foreach (var (_, to) in map.Behaviours) scene.OnBehaviourAttached(to);
            }
            return root;
        }
        finally
        {
            map.Clear();
            spareMaps.Push(map);
        }
    }

    private static SceneObject CopyHierarchy(Scene scene, SceneObject source, SceneNode? parent, CloneMap map, bool isRoot)
    {
        var copy = scene.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Node.LocalPosition = source.Node.LocalPosition;
        copy.Node.LocalRotation = source.Node.LocalRotation;
        copy.Node.LocalScale = source.Node.LocalScale;
        // A template's root is active in its clones: templates are kept inactive only by being outside every scene.
        if (!source.ActiveSelf && !(isRoot && source.Scene == null)) copy.SetActive(false);
        map.Add(source, copy);
        map.Add(source.Node, copy.Node);
        foreach (var b in source.Behaviours)
        {
            if (b.State == BehaviourState.Removed || b.RemovalPending) continue;
            var clone = b.CreateClone();
            copy.AttachWithoutLifecycle(clone);
            clone.Enabled = b.Enabled;
            map.Add(b, clone);
            map.Behaviours.Add((b, clone));
        }
        for (var i = 0; i < source.Node.ChildCount; i++)
            CopyHierarchy(scene, source.Node.GetChild(i).Object, copy.Node, map, isRoot: false);
        return copy;
    }
}
