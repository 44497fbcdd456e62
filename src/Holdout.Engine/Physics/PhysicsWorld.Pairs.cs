using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter = null!;
    private int appliedLayerVersion;

    /// <summary>
    /// Decides which overlapping shapes the broad phase keeps as a pair at all. A crowd of bodies
    /// that follow their nodes overlaps in many pairs that can never make anything: pairs on layers
    /// that do not meet, and pairs of which neither side is moved by the simulation or is a trigger
    /// (the library makes no contacts between kinematic and static bodies). Dropping those here
    /// keeps them out of every later step; <see cref="FilterPair"/> still rules on each pair kept.
    /// Whatever the decision reads (layers, trigger flags, motion types, the layer matrix) is
    /// watched, and a change makes the broad phase decide again (<see cref="RepairShape"/>).
    /// </summary>
    private bool MayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is GroupProxy || proxyB is GroupProxy) return GroupMayMeet(proxyA, proxyB);
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!LayerCollisions.Collides(ca.Object.Layer, cb.Object.Layer)) return false;
        return ca.isTrigger || cb.isTrigger
               || a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }

    private void CreatePairFilter()
    {
        pairFilter = MayMeet;
        world.DynamicTree.Filter = pairFilter;
        appliedLayerVersion = LayerCollisions.Version;
    }

    /// <summary>A changed layer matrix may let pairs meet that were dropped: all pairs are found again.</summary>
    private void SyncLayerMatrix()
    {
        if (LayerCollisions.Version == appliedLayerVersion) return;
        appliedLayerVersion = LayerCollisions.Version;
        world.DynamicTree.Filter = pairFilter;
    }

    /// <summary>The shape's pairs are found again, so pairs dropped before its change can be kept now.</summary>
    private void RepairShape(ColliderShape shape) => world.DynamicTree.Update(shape);

    private void RepairShapes(BodyBinding binding)
    {
        for (var i = 0; i < binding.Colliders.Count; i++)
            if (binding.Colliders[i].Shape is { } shape) RepairShape(shape);
    }
}
