using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The filters read the running query's settings from fields, so the delegates are made once.
    private int queryMask;
    private bool queryTriggers;
    private DynamicTree.RayCastFilterPre rayFilter = null!;
    private DynamicTree.SweepCastFilterPre sweepFilter = null!;

    private void CreateQueryFilters()
    {
        rayFilter = AcceptsProxy;
        sweepFilter = AcceptsProxy;
    }

    /// <summary>Sets the filters up for one query; false when there is nothing to search (no direction, no distance, unloaded).</summary>
    private bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out Vector3 dir)
    {
        dir = Vectors.Normalized(direction);
        if (unloaded || dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        return true;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => Accepts(shape.Collider, queryMask, queryTriggers),
        GroupProxy group => group.MayAccept(queryMask, queryTriggers),
        _ => false,
    };

    internal static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.Object.Layer)) != 0 && (hitTriggers || !c.isTrigger);

    /// <summary>Whether the running query takes <paramref name="c"/> (a collider of a group, tested by it).</summary>
    internal bool AcceptsInQuery(Collider c) => Accepts(c, queryMask, queryTriggers);

    /// <summary>The collider a query's hit entry stands for: its shape's, or the one a group was hit on.</summary>
    private static Collider? HitCollider(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.Collider,
        GroupProxy group => group.LastHit,
        _ => null,
    };

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> along a ray, up to
    /// <paramref name="maxDistance"/> metres (<see cref="float.PositiveInfinity"/> for no limit).
    /// Trigger colliders count as <see cref="QueryTriggers"/> says. Node-driven colliders are where
    /// the last physics step put them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, QueryTriggers, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        var tree = world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), dir.ToJitter(), rayFilter, null, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || HitCollider(proxy) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Every layer but <see cref="Scenes.Layers.NoRays"/>, no distance limit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, Scenes.Layers.Rays, QueryTriggers, out hit);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and returns the first collider it touches, as <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/>.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        SphereCast(origin, radius, direction, maxDistance, layerMask, QueryTriggers, out hit);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        if (!(radius > 0f)) return Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out hit);
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        var tree = world.DynamicTree;
        var from = origin.ToJitter();
        var along = dir.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, from, along, sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda)
            : tree.SweepCastSphere(radius, from, along, maxDistance, sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || HitCollider(proxy) is not { } collider) return false;
        // The sweep's normal points from the sphere into the collider.
        hit = new RaycastHit(pointB.ToNumerics(), -normal.ToNumerics(), lambda, collider);
        return true;
    }
}
