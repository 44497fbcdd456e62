using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves the bodies the simulation does not carry: projectiles and bodies without colliders.
    /// A projectile sweeps its collider (as a sphere; a ray without one) from its old to its new
    /// position against every layer its own layer interacts with, triggers included; the nearest hit
    /// becomes its contact and it stops there. Projectiles whose removal is pending no longer move.
    /// </summary>
    private void StepFreeBodies(float dt)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (!binding.IsFree) continue;
            var body = binding.Body!;
            if (body.kinematic || body.Stopped || body.Object.IsRemovalPending) continue;

            var v = body.FreeVelocity;
            if (body.gravity) v += gravity * dt;
            v *= MathF.Max(0f, 1f - body.drag * dt);
            body.FreeVelocity = v;
            var node = body.Node;
            var start = node.Position;
            var delta = v * dt;
            if (body.isProjectile && delta.LengthSquared() > 0f && Sweep(binding, start, delta, out var fraction))
            {
                node.Position = start + delta * fraction;
                body.FreeVelocity = Vector3.Zero;
                body.Stopped = true;
            }
            else node.Position = start + delta;
        }
    }

    private bool Sweep(BodyBinding binding, Vector3 start, Vector3 delta, out float fraction)
    {
        fraction = 1f;
        var collider = binding.Colliders.Count > 0 ? binding.Colliders[0] : null;
        var origin = collider != null ? collider.Node.TransformPoint(collider.center) : start;
        var radius = collider?.SweepRadius(Vector3.Abs(collider.Node.LossyScale)) ?? 0f;
        queryMask = LayerCollisions.MaskOf((collider?.Object ?? binding.Object).Layer);
        queryTriggers = true;

        var tree = world.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        Vector3 point;
        if (radius > 0f)
        {
            if (!tree.SweepCastSphere(radius, origin.ToJitter(), delta.ToJitter(), 1f, sweepFilter, null,
                    out proxy, out _, out var pointB, out normal, out fraction)) return false;
            point = pointB.ToNumerics();
        }
        else
        {
            if (!tree.RayCast(origin.ToJitter(), delta.ToJitter(), 1f, rayFilter, null, out proxy, out normal, out fraction)) return false;
            point = origin + delta * fraction;
            normal = -normal;
        }
        if (HitCollider(proxy) is not { } target) return false;
        AddBegan(collider, binding.Object, collider?.Id ?? binding.Id, target, point,
            Mathematics.Vectors.Normalized(normal.ToNumerics()), target.isTrigger || (collider?.isTrigger ?? false));
        return true;
    }
}
