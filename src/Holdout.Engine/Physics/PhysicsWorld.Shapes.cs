using System.Numerics;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The collider's shape in its body's frame: its node pose and centre relative to the body's node, at its world scale.</summary>
    private static ColliderShape BuildShape(Collider collider, BodyBinding binding)
    {
        var lossy = collider.Node.LossyScale;
        var scale = Vector3.Abs(lossy);
        PlaceInBody(collider, binding, lossy, out var offset, out var rotation);
        collider.BuiltScale = scale;
        collider.BuiltSize = collider.SizeKey;
        collider.BuiltOffset = offset;
        collider.BuiltRotation = rotation;
        return new ColliderShape(collider, collider.CreateShape(scale), offset.ToJitter(), rotation.ToJitterMatrix());
    }

    /// <summary>Where the collider sits in its body's frame; <paramref name="lossyScale"/> is its node's world scale, signs kept.</summary>
    private static void PlaceInBody(Collider collider, BodyBinding binding, Vector3 lossyScale, out Vector3 offset, out Quaternion rotation)
    {
        var bodyNode = binding.Object.Node;
        if (collider.Node == bodyNode)
        {
            // On the body's own node (most colliders): only the centre, at the node's scale, places it.
            offset = collider.center * lossyScale;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(bodyNode.Rotation);
        offset = Vector3.Transform(collider.Node.TransformPoint(collider.center) - bodyNode.Position, inverse);
        rotation = Quaternion.Normalize(inverse * collider.Node.Rotation);
    }

    /// <summary>
    /// Follows changes of a body's colliders since the last step: trigger flags, sizes, world scales
    /// (a growing trigger) and, for colliders on child objects, their place in the body. Moving
    /// bodies change their shapes in place, so contacts in progress carry on; static ones get new shapes.
    /// </summary>
    private void SyncShapes(BodyBinding binding)
    {
        var changed = false;
        for (var i = 0; i < binding.Colliders.Count; i++)
        {
            var collider = binding.Colliders[i];
            if (collider.Shape is not { } shape) continue;
            if (collider.isTrigger != collider.BuiltTrigger)
            {
                binding.TriggerCount += collider.isTrigger ? 1 : -1;
                collider.BuiltTrigger = collider.isTrigger;
                changed = true;
                RepairShape(shape);
            }
            if (collider.Object.Layer != collider.BuiltLayer)
            {
                collider.BuiltLayer = collider.Object.Layer;
                RepairShape(shape);
            }
            var lossy = collider.Node.LossyScale;
            var scale = Vector3.Abs(lossy);
            var resized = scale != collider.BuiltScale || collider.SizeKey != collider.BuiltSize;
            PlaceInBody(collider, binding, lossy, out var offset, out var rotation);
            var moved = Vector3.DistanceSquared(offset, collider.BuiltOffset) > 1e-10f
                        || MathF.Abs(Quaternion.Dot(rotation, collider.BuiltRotation)) < 1f - 1e-7f;
            if (!resized && !moved) continue;
            changed = true;
            if (binding.Motion == MotionType.Static || (resized && !collider.TryResize(shape.OriginalShape, scale)))
            {
                ReplaceShape(collider, binding);
                continue;
            }
            collider.BuiltScale = scale;
            collider.BuiltSize = collider.SizeKey;
            if (moved)
            {
                shape.Translation = offset.ToJitter();
                shape.Transformation = rotation.ToJitterMatrix();
                collider.BuiltOffset = offset;
                collider.BuiltRotation = rotation;
            }
        }
        if (!changed) return;
        RefreshBody(binding);
        // A resting body must wake to settle into its new shape.
        if (binding.Motion == MotionType.Dynamic) binding.Rigid?.SetActivationState(true);
    }

    private static void ReplaceShape(Collider collider, BodyBinding binding)
    {
        if (binding.Rigid is not { } rigid || collider.Shape is not { } old) return;
        collider.Shape = BuildShape(collider, binding);
        rigid.AddShape(collider.Shape, MassInertiaUpdateMode.Update);
        rigid.RemoveShape(old, MassInertiaUpdateMode.Update);
    }
}
