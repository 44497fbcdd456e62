using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

public enum NavObstacleShape { Box, Circle }

/// <summary>
/// Marks a static object as blocking the navigation grid. The footprint is a box (turned with the
/// node's yaw) or a circle on the ground plane, in the node's local space and scaled with it; with
/// <see cref="useColliders"/> it is instead the ground outline of the object's solid colliders
/// (boxes turned with the yaw, spheres and upright capsules as circles). Read when the grid is
/// baked; moving the object afterwards needs a new bake.
/// </summary>
public sealed partial class NavObstacle : Behaviour
{
    /// <summary>Take the footprint from the object's own solid colliders instead of the fields below.</summary>
    public bool useColliders;
    public NavObstacleShape shape = NavObstacleShape.Box;
    /// <summary>Centre of the footprint in the node's local space.</summary>
    public Vector3 center;
    /// <summary>Full sizes of the box footprint in local units; Y is ignored.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Radius of the circle footprint in local units.</summary>
    public float radius = 0.5f;

    /// <summary>Adds the footprints in world space on the ground plane.</summary>
    internal void AddFootprints(List<Footprint> footprints, List<Collider> scratch)
    {
        if (!useColliders)
        {
            footprints.Add(Outline(shape, center, size, radius));
            return;
        }
        scratch.Clear();
        Object.GetBehaviours(scratch);
        foreach (var collider in scratch)
        {
            if (collider.isTrigger || !collider.Enabled) continue;
            switch (collider)
            {
                case BoxCollider box: footprints.Add(Outline(NavObstacleShape.Box, box.center, box.size, 0f)); break;
                case BallCollider sphere: footprints.Add(Outline(NavObstacleShape.Circle, sphere.center, Vector3.Zero, sphere.radius)); break;
                case CapsuleCollider capsule: footprints.Add(Outline(NavObstacleShape.Circle, capsule.center, Vector3.Zero, capsule.radius)); break;
            }
        }
        scratch.Clear();
    }

    private Footprint Outline(NavObstacleShape kind, Vector3 localCentre, Vector3 localSize, float localRadius)
    {
        var scale = Vector3.Abs(Node.LossyScale);
        var c = Node.TransformPoint(localCentre);
        var forward = Node.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return kind == NavObstacleShape.Circle
            ? new Footprint(new Vector2(c.X, c.Z), Vector2.Zero, 0f, localRadius * MathF.Max(scale.X, scale.Z))
            : new Footprint(new Vector2(c.X, c.Z), new Vector2(MathF.Abs(localSize.X) * scale.X, MathF.Abs(localSize.Z) * scale.Z) * 0.5f, yaw, 0f);
    }
}

/// <summary>A rounded rectangle on the ground plane: a box of half sizes turned by yaw, grown by a radius.</summary>
internal readonly record struct Footprint(Vector2 Centre, Vector2 HalfSize, float Yaw, float Radius)
{
    /// <summary>Distance from a ground point to the footprint's core box (0 inside).</summary>
    public float Distance(Vector2 point)
    {
        var d = point - Centre;
        var (sin, cos) = MathF.SinCos(Yaw);
        // Undo the yaw: a positive yaw turns +Z towards +X.
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.Length();
    }

    /// <summary>Half extents of the axis-aligned box around the footprint grown by <paramref name="margin"/>.</summary>
    public Vector2 Extents(float margin)
    {
        var (sin, cos) = MathF.SinCos(Yaw);
        var x = MathF.Abs(cos) * HalfSize.X + MathF.Abs(sin) * HalfSize.Y;
        var z = MathF.Abs(sin) * HalfSize.X + MathF.Abs(cos) * HalfSize.Y;
        return new Vector2(x, z) + new Vector2(Radius + margin);
    }
}
