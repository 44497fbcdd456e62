using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame; carries the collider so that filters, contacts and queries find it.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation)
    : TransformedShape(shape, offset, rotation)
{
    public readonly Collider Collider = collider;
}
