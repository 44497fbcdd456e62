using Holdout.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<GroupProxy> groups = new();
    private readonly List<BodyBinding> scratchBindings = new();

    /// <summary>Number of colliders' groups standing in the broad phase as one entry each.</summary>
    public int GroupCount => groups.Count;

    /// <summary>Entries of the physics library's broad phase: every simulated body's shapes, and one for each group.</summary>
    public int BroadPhaseEntries => world.DynamicTree.Proxies.Count;

    internal void AddGroup(ColliderGroup group)
    {
        if (unloaded || group.Proxy != null) return;
        var proxy = group.Proxy = new GroupProxy(this, group);
        groups.Add(proxy);
        // Claim the simulated colliders below whose nearest group this is.
        scratchColliders.Clear();
        group.Object.GetBehavioursInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (c.Binding is { Group: null } binding && binding.MayJoinGroup && GroupOf(binding.Object) == proxy) Join(binding, proxy);
        scratchColliders.Clear();
        proxy.Refresh(0f, LayerCollisions);
        world.DynamicTree.AddProxy(proxy, active: true);
    }

    internal void RemoveGroup(ColliderGroup group)
    {
        if (unloaded || group.Proxy is not { } proxy) return;
        world.DynamicTree.RemoveProxy(proxy);
        groups.Remove(proxy);
        group.Proxy = null;
        scratchBindings.Clear();
        scratchBindings.AddRange(proxy.Bindings);
        foreach (var binding in scratchBindings) Leave(binding);
        scratchBindings.Clear();
    }

    /// <summary>The group nearest above <paramref name="obj"/> (or on it), or null.</summary>
    private static GroupProxy? GroupOf(SceneObject obj)
    {
        for (var n = obj.Node; n != null; n = n.Parent)
        {
            var behaviours = n.Object.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is ColliderGroup { Proxy: { } proxy }) return proxy;
        }
        return null;
    }

    /// <summary>Takes a binding's colliders out of the simulation and into <paramref name="proxy"/>.</summary>
    private void Join(BodyBinding binding, GroupProxy proxy)
    {
        if (binding.Rigid is { } rigid)
        {
            if (binding.Body is { } body)
            {
                body.FreeVelocity = rigid.Velocity.ToNumerics();
                body.FreeAngularVelocity = rigid.AngularVelocity.ToNumerics();
            }
            world.Remove(rigid);
            binding.Rigid = null;
        }
        foreach (var c in binding.Colliders) c.Shape = null;
        binding.Group = proxy;
        binding.Motion = MotionType.Kinematic;
        proxy.Bindings.Add(binding);
        RepairGroup(proxy);
    }

    /// <summary>Takes a binding out of its group, leaving it without a simulated body.</summary>
    private void Ungroup(BodyBinding binding)
    {
        if (binding.Group is not { } proxy) return;
        proxy.Bindings.Remove(binding);
        binding.Group = null;
        RepairGroup(proxy);
        foreach (var c in binding.Colliders) c.GroupShape = null;
    }

    /// <summary>Gives a binding of a group a simulated body of its own again.</summary>
    private void Leave(BodyBinding binding)
    {
        if (binding.Group == null) return;
        Ungroup(binding);
        if (binding.Colliders.Count == 0 || binding.Body is { isProjectile: true }) return;
        var rigid = CreateRigid(binding);
        foreach (var c in binding.Colliders)
        {
            c.Shape = BuildShape(c, binding);
            rigid.AddShape(c.Shape, MassInertiaUpdateMode.Update);
        }
        RefreshBody(binding);
    }

    /// <summary>A binding that has turned dynamic, or whose object has left its group's, is simulated from now on.</summary>
    private bool LeavesGroup(BodyBinding binding)
    {
        var node = binding.Object.Node;
        var groupNode = binding.Group!.Group.Node;
        if (binding.MayJoinGroup && (node == groupNode || node.IsChildOf(groupNode))) return false;
        Leave(binding);
        return true;
    }

    /// <summary>Sets every group's box for the coming step and has the broad phase decide again on the pairs of those whose colliders changed layer or trigger.</summary>
    private void SyncGroups(float dt)
    {
        foreach (var proxy in groups)
            if (proxy.Refresh(dt, LayerCollisions)) RepairGroup(proxy);
    }

    /// <summary>The group's colliders changed: its box is taken again, and the broad phase decides on its pairs again.</summary>
    private void RepairGroup(GroupProxy proxy)
    {
        proxy.Changed();
        if (proxy.SetIndex < 0) return;
        // At once, as a new body would be: queries before the next step find the new collider.
        proxy.Refresh(0f, LayerCollisions);
        world.DynamicTree.Update(proxy);
    }

    /// <summary>Whether two entries, one at least a group, may hold a pair of colliders that could report an overlap: a trigger of one on a layer that meets a layer of the other.</summary>
    private bool GroupMayMeet(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var (layersA, reachA) = Summary(a);
        var (layersB, reachB) = Summary(b);
        return (reachA & layersB) != 0 || (reachB & layersA) != 0;
    }

    private (int Layers, int TriggerReach) Summary(IDynamicTreeProxy proxy) => proxy switch
    {
        GroupProxy g => (g.Layers, g.TriggerReach),
        ColliderShape s => (1 << s.Collider.Object.Layer, s.Collider.isTrigger ? LayerCollisions.MaskOf(s.Collider.Object.Layer) : 0),
        _ => (0, 0),
    };

    /// <summary>The trigger overlaps of a pair of entries of which one at least is a group, tested collider by collider where their nodes are now.</summary>
    private void OverlapGroups(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is GroupProxy ga)
        {
            foreach (var binding in ga.Bindings)
                foreach (var ca in binding.Colliders)
                {
                    var shape = GroupProxy.ShapeAt(ca, out var orientation, out var position);
                    OverlapWith(ca, shape, orientation, position, b);
                }
        }
        else if (a is ColliderShape sa)
            OverlapWith(sa.Collider, sa, sa.RigidBody.Orientation, sa.RigidBody.Position, b);
    }

    private void OverlapWith(Collider ca, RigidBodyShape shapeA, in JQuaternion orientationA, in JVector positionA, IDynamicTreeProxy b)
    {
        if (b is GroupProxy gb)
        {
            foreach (var binding in gb.Bindings)
                foreach (var cb in binding.Colliders)
                {
                    if (!MayOverlap(ca, cb)) continue;
                    var shapeB = GroupProxy.ShapeAt(cb, out var orientationB, out var positionB);
                    Overlap(ca, shapeA, orientationA, positionA, cb, shapeB, orientationB, positionB);
                }
        }
        else if (b is ColliderShape sb && MayOverlap(ca, sb.Collider))
            Overlap(ca, shapeA, orientationA, positionA, sb.Collider, sb, sb.RigidBody.Orientation, sb.RigidBody.Position);
    }

    private bool MayOverlap(Collider a, Collider b) =>
        (a.isTrigger || b.isTrigger) && LayerCollisions.Collides(a.Object.Layer, b.Object.Layer);
}
