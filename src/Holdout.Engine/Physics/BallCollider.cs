/*
 * Supplies one sphere to the simulation, group queries and debug view, all sized by the same
 * world-radius rule so that they agree.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> metres, scaled by the largest axis of the node's world scale.</summary>
public sealed partial class BallCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>
    /// Expects an absolute scale: radius 0.5 at (1, 2, 3) gives 1.5, and radius 0 gives 0.0001.
    /// </summary>
    internal float WorldRadius(Vector3 scale) => MinSize(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(WorldRadius(scale));

    /// <summary>
    /// Compared with the size last built, so a field missing here could change unnoticed.
    /// </summary>
    internal override Vector3 SizeKey => new(radius, 0f, 0f);

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = WorldRadius(scale);
        return true;
    }

    internal override float SweepRadius(Vector3 scale) => WorldRadius(scale);

    /// <summary>
    /// Without Abs, a scale negative on all axes would shrink the drawn radius to the minimum.
    /// </summary>
    internal override void DrawWire(DebugDraw debug, Vector4 color) =>
        debug.WireSphere(Node.TransformPoint(center), WorldRadius(Abs(Node.LossyScale)), color);
}
