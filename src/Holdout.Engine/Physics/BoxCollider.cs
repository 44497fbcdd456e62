using System.Numerics;
using Holdout.Engine.Diagnostics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>A box with full edge lengths <see cref="size"/> along the local axes, scaled by the node's world scale.</summary>
public sealed partial class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * scale;
        return new BoxShape(MinSize(s.X), MinSize(s.Y), MinSize(s.Z));
    }

    internal override Vector3 SizeKey => size;

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        var s = size * scale;
        box.Size = new Jitter2.LinearMath.JVector(MinSize(s.X), MinSize(s.Y), MinSize(s.Z));
        return true;
    }

    internal override float SweepRadius(Vector3 scale)
    {
        var s = size * scale;
        return MinSize(0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
    }

    internal override void DrawWire(DebugDraw debug, Vector4 color)
    {
        var h = 0.5f * size;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Node.TransformPoint(center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        for (var i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ from it in one axis bit.
            if ((i & 1) == 0) debug.Line(c[i], c[i | 1], color);
            if ((i & 2) == 0) debug.Line(c[i], c[i | 2], color);
            if ((i & 4) == 0) debug.Line(c[i], c[i | 4], color);
        }
    }
}
