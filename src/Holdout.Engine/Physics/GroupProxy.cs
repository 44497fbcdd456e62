using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// A <see cref="ColliderGroup"/>'s one entry in the broad phase. Its box is the group's colliders'
/// box in the group's own space, taken where they stood when they joined and widened by
/// <see cref="Reach"/> (so that limbs swinging about stay inside), carried with the group's node
/// each step; no collider is posed until something reaches the box. It answers ray casts and sweeps
/// by testing each collider at its node's pose then (the nearest hit is kept in <see cref="LastHit"/>),
/// and the world tests its trigger overlaps collider by collider.
/// </summary>
internal sealed class GroupProxy(PhysicsWorld world, ColliderGroup group) : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, ISweepTestable
{
    /// <summary>How far round the colliders' box as they joined the group they may move, in metres.</summary>
    public const float Reach = 0.35f;

    public readonly ColliderGroup Group = group;
    /// <summary>The bindings whose colliders are in the group: node-driven ones and kinematic bodies below it.</summary>
    public readonly List<BodyBinding> Bindings = new();

    private Vector3 localMin, localMax;
    private bool boundsStale = true;
    private Vector3 lastPosition;
    private bool placed;

    public int NodePtr { get; set; }

    /// <summary>Where the tree keeps the entry among its proxies; −1 while it is not in the tree.</summary>
    public int SetIndex { get; set; } = -1;

    /// <summary>The group's node's velocity over the last step, which the tree widens the box by.</summary>
    public JVector Velocity { get; private set; }

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>The layers of the group's colliders.</summary>
    public int Layers { get; private set; }

    /// <summary>The layers its trigger colliders meet: a pair with an entry on one of them may overlap.</summary>
    public int TriggerReach { get; private set; }

    /// <summary>The collider the last ray cast or sweep that hit this entry hit.</summary>
    public Collider? LastHit { get; private set; }

    /// <summary>The tree asks for the box when it updates; <see cref="Refresh"/> has set it for the step already.</summary>
    public void UpdateWorldBoundingBox(float dt = 0f)
    {
    }

    /// <summary>The colliders changed: the box is taken again from where they are at the next step.</summary>
    public void Changed() => boundsStale = true;

    /// <summary>
    /// Carries the box with the group's node for a step of <paramref name="dt"/> seconds and sums up
    /// the colliders' layers; true when those changed, so that the broad phase must decide on the
    /// entry's pairs again.
    /// </summary>
    public bool Refresh(float dt, LayerMatrix matrix)
    {
        int layers = 0, reach = 0;
        foreach (var binding in Bindings)
            foreach (var c in binding.Colliders)
            {
                var layer = c.Object.Layer;
                layers |= 1 << layer;
                if (c.isTrigger) reach |= matrix.MaskOf(layer);
            }
        var changed = layers != Layers || reach != TriggerReach;
        (Layers, TriggerReach) = (layers, reach);

        var node = Group.Node;
        var toWorld = node.LocalToWorld;
        if (boundsStale) TakeBounds(node.WorldToLocal);
        var position = toWorld.Translation;
        Velocity = placed && dt > 0f ? ((position - lastPosition) / dt).ToJitter() : JVector.Zero;
        (lastPosition, placed) = (position, true);
        WorldBoundingBox = Transformed(localMin, localMax, toWorld);
        return changed;
    }

    /// <summary>The colliders' box in the group's space, where they are now, widened by <see cref="Reach"/>.</summary>
    private void TakeBounds(in Matrix4x4 toLocal)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var binding in Bindings)
            foreach (var c in binding.Colliders)
            {
                var shape = ShapeAt(c, out var orientation, out var position);
                shape.CalculateBoundingBox(orientation, position, out var own);
                var local = Transformed(own.Min.ToNumerics(), own.Max.ToNumerics(), toLocal);
                min = Vector3.Min(min, local.Min.ToNumerics());
                max = Vector3.Max(max, local.Max.ToNumerics());
            }
        if (min.X > max.X) min = max = Vector3.Zero;
        localMin = min - new Vector3(Reach);
        localMax = max + new Vector3(Reach);
        boundsStale = false;
    }

    /// <summary>The box round a box carried by <paramref name="m"/>.</summary>
    private static JBoundingBox Transformed(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, m);
        var half = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new JBoundingBox((centre - extent).ToJitter(), (centre + extent).ToJitter());
    }

    /// <summary>The collider's shape at its node's pose now, made again when its size or its node's scale changed.</summary>
    public static RigidBodyShape ShapeAt(Collider c, out JQuaternion orientation, out JVector position)
    {
        var node = c.Node;
        var scale = Vector3.Abs(node.LossyScale);
        if (c.GroupShape == null || scale != c.BuiltScale || c.SizeKey != c.BuiltSize)
        {
            c.GroupShape = c.CreateShape(scale);
            c.BuiltScale = scale;
            c.BuiltSize = c.SizeKey;
            c.GroupShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var own);
            c.GroupRadius = MathF.Max(own.Max.ToNumerics().Length(), own.Min.ToNumerics().Length());
        }
        orientation = node.Rotation.ToJitter();
        position = node.TransformPoint(c.center).ToJitter();
        return c.GroupShape;
    }

    /// <summary>Whether a query for these layers and triggers could hit any collider of the group.</summary>
    public bool MayAccept(int layerMask, bool hitTriggers)
    {
        if ((Layers & layerMask) == 0) return false;
        foreach (var binding in Bindings)
            foreach (var c in binding.Colliders)
                if (PhysicsWorld.Accepts(c, layerMask, hitTriggers)) return true;
        return false;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        LastHit = null;
        var from = origin.ToNumerics();
        var along = direction.ToNumerics();
        var alongSquared = along.LengthSquared();
        foreach (var binding in Bindings)
            foreach (var c in binding.Colliders)
            {
                if (!world.AcceptsInQuery(c)) continue;
                var shape = ShapeAt(c, out var orientation, out var position);
                // The sphere round it first: most colliders of a group a ray crosses are nowhere near it.
                var toCentre = position.ToNumerics() - from;
                var closest = Vector3.Dot(toCentre, along) / alongSquared;
                var apart = (toCentre - along * closest).LengthSquared();
                var radius = c.GroupRadius;
                if (apart > radius * radius || closest - MathF.Sqrt((radius * radius - apart) / alongSquared) >= lambda) continue;
                if (!NarrowPhase.RayCast(shape, orientation, position, origin, direction, out var l, out var n) || l >= lambda) continue;
                (lambda, normal, LastHit) = (l, n, c);
            }
        return LastHit != null;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.MaxValue;
        LastHit = null;
        foreach (var binding in Bindings)
            foreach (var c in binding.Colliders)
            {
                if (!world.AcceptsInQuery(c)) continue;
                var shape = ShapeAt(c, out var memberOrientation, out var memberPosition);
                if (!NarrowPhase.Sweep(support, shape, orientation, memberOrientation, position, memberPosition, sweep, JVector.Zero,
                        out var a, out var b, out var n, out var l) || l >= lambda) continue;
                (pointA, pointB, normal, lambda, LastHit) = (a, b, n, l, c);
            }
        return LastHit != null;
    }
}
