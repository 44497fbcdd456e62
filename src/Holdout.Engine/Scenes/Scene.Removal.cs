/*
 * Queues removals of objects and behaviours, carries them out in batches, and moves surviving
 * hierarchies from one scene to the next. SceneObject marks a target as pending and queues it
 * here; ProcessRemovals drains both lists through the RemoveNow overloads, which run the hooks. On
 * a scene change, RemoveAllButSurvivors leaves the surviving roots listed until the new scene's
 * Adopt takes them over.
 */
namespace Holdout.Engine.Scenes;

public sealed partial class Scene
{
    private readonly List<SceneObject> objectRemovals = new();
    private readonly List<Behaviour> behaviourRemovals = new();

    internal void QueueRemoval(SceneObject obj) => objectRemovals.Add(obj);

    internal void QueueRemoval(Behaviour behaviour) => behaviourRemovals.Add(behaviour);

    internal bool HasPendingRemovals => objectRemovals.Count > 0 || behaviourRemovals.Count > 0;

    /// <summary>Carries out the removals asked for this frame, including those that removal hooks ask for.</summary>
    internal void ProcessRemovals()
    {
        while (HasPendingRemovals)
        {
            // Count is read anew at each step, so a behaviour queued by a hook during this loop is
            // handled before Clear; one queued during the object loop waits for the next pass.
            for (var i = 0; i < behaviourRemovals.Count; i++) RemoveNow(behaviourRemovals[i]);
            behaviourRemovals.Clear();
            for (var i = 0; i < objectRemovals.Count; i++)
            {
                var obj = objectRemovals[i];
                if (!obj.Removed) RemoveNow(obj);
            }
            objectRemovals.Clear();
        }
    }

    /// <summary>Removes an object and its descendants at once: used at the end of the frame and on scene unload.</summary>
    internal void RemoveNow(SceneObject obj)
    {
        // Runs backwards because each child detaches itself from this node, which is not yet
        // marked removed, and so shortens the child list.
        for (var i = obj.Node.ChildCount - 1; i >= 0; i--) RemoveNow(obj.Node.GetChild(i).Object);
        for (var i = obj.Behaviours.Count - 1; i >= 0; i--) RemoveNow(obj.Behaviours[i]);
        // Set before detaching, so that OnNodeReparented does not list the object as a root.
        obj.Removed = true;
        obj.RemovalPending = false;
        if (obj.Node.Parent is { } parent && !parent.Object.Removed) obj.Node.SetParent(null, keepWorldPose: true);
        roots.Remove(obj);
    }

    private void RemoveNow(Behaviour b)
    {
        if (b.State == BehaviourState.Removed) return;
        // A behaviour still in Attached never ran OnCreate, so it gets no OnRemoved either.
        var wasCreated = b.State != BehaviourState.Attached;
        if (b.IsEffective)
        {
            b.IsEffective = false;
            Game.Invoke(b, static x => x.OnDisabled());
        }
        b.StopSequences();
        if (wasCreated)
        {
            RemoveHooks(b);
            Game.Invoke(b, static x => x.OnRemoved());
        }
        b.State = BehaviourState.Removed;
        b.RemovalPending = false;
        b.Object.Behaviours.Remove(b);
    }

    /// <summary>Removes everything that does not survive scene loads; returns the survivors' roots.</summary>
    internal List<SceneObject> RemoveAllButSurvivors()
    {
        var survivors = new List<SceneObject>();
        foreach (var root in roots.ToArray())
        {
            // Only the flag on a root counts: a marked child goes with its unmarked root.
            if (root.SurvivesSceneLoad && !root.Removed && !root.RemovalPending) survivors.Add(root);
            else RemoveNow(root);
        }
        objectRemovals.Clear();
        behaviourRemovals.Clear();
        return survivors;
    }

    /// <summary>Takes a surviving hierarchy over from the previous scene, keeping its behaviours' state.</summary>
    internal void Adopt(SceneObject root, Scene previous)
    {
        previous.roots.Remove(root);
        roots.Add(root);
        AdoptHierarchy(root, previous);
    }

    private void AdoptHierarchy(SceneObject obj, Scene previous)
    {
        obj.Scene = this;
        foreach (var b in obj.Behaviours)
        {
            previous.RemoveHooks(b);
            previous.AwaitingFirstFrame.Remove(b);
            // An Attached behaviour has no hooks to move; RefreshHierarchy creates it once its
            // object becomes active.
            if (b.State is BehaviourState.Created or BehaviourState.Started)
            {
                AddHooks(b);
                if (b.State == BehaviourState.Created) AwaitingFirstFrame.Add(b);
            }
        }
        for (var i = 0; i < obj.Node.ChildCount; i++) AdoptHierarchy(obj.Node.GetChild(i).Object, previous);
    }
}
