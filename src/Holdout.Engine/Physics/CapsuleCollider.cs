using System.Numerics;
using Holdout.Engine.Diagnostics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis: <see cref="height"/> is the full length from tip to tip (at
/// least twice the radius). The radius scales with the larger of the X and Z world scales, the height with Y.
/// </summary>
public sealed partial class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal float WorldRadius(Vector3 scale) => MinSize(radius * MathF.Max(scale.X, scale.Z));

    /// <summary>Length of the straight part between the two caps.</summary>
    internal float WorldLength(Vector3 scale) => MathF.Max(0f, height * scale.Y - 2f * WorldRadius(scale));

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = WorldRadius(scale);
        var length = WorldLength(scale);
        return length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
    }

    internal override Vector3 SizeKey => new(radius, height, 0f);

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        var length = WorldLength(scale);
        if (shape is not CapsuleShape capsule || length <= 1e-4f) return false;
        capsule.Radius = WorldRadius(scale);
        capsule.Length = length;
        return true;
    }

    internal override float SweepRadius(Vector3 scale) => WorldRadius(scale);

    internal override void DrawWire(DebugDraw debug, Vector4 color)
    {
        var scale = Abs(Node.LossyScale);
        var r = WorldRadius(scale);
        var half = 0.5f * WorldLength(scale);
        var mid = Node.TransformPoint(center);
        var up = Node.Up * half;
        var right = Node.Right * r;
        var forward = Node.Forward * r;
        debug.WireSphere(mid + up, r, color);
        debug.WireSphere(mid - up, r, color);
        debug.Line(mid + up + right, mid - up + right, color);
        debug.Line(mid + up - right, mid - up - right, color);
        debug.Line(mid + up + forward, mid - up + forward, color);
        debug.Line(mid + up - forward, mid - up - forward, color);
    }
}
