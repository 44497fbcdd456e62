using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A node that jumps farther than this in one step is placed, not swept there at high speed.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Applies what changed since the last step: settings, scales, node moves and teleports.</summary>
    private void SyncBodies(float dt)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Group != null && !LeavesGroup(binding)) continue;
            if (binding.Rigid is not { } rigid) continue;
            if (Unmoved(binding, rigid)) continue;
            SyncShapes(binding);
            if (binding.WantedMotion != binding.Motion || SettingsChanged(binding)) RefreshBody(binding);

            var node = binding.Object.Node;
            switch (binding.Motion)
            {
                case MotionType.Static:
                    if (!SamePose(rigid, node.Position, node.Rotation))
                    {
                        // A node-driven object that moves is kinematic from now on.
                        ChangeMotion(binding, rigid, MotionType.Kinematic);
                        RefreshBody(binding);
                        Drive(rigid, node.Position, node.Rotation, dt);
                    }
                    break;
                case MotionType.Kinematic:
                    Drive(rigid, node.Position, node.Rotation, dt);
                    break;
                default:
                    if (node.Position != binding.WrittenPosition || node.Rotation != binding.WrittenRotation)
                    {
                        rigid.Position = node.Position.ToJitter();
                        rigid.Orientation = node.Rotation.ToJitter();
                        binding.WrittenPosition = node.Position;
                        binding.WrittenRotation = node.Rotation;
                    }
                    break;
            }
            Followed(binding);
        }
    }

    /// <summary>
    /// A body that follows its node and stands still, whose node and colliders have not changed
    /// since the last step that followed them: nothing to copy into the simulation this step.
    /// </summary>
    private static bool Unmoved(BodyBinding binding, RigidBody rigid)
    {
        if (binding.Motion == MotionType.Dynamic || binding.WantedMotion != binding.Motion || SettingsChanged(binding)) return false;
        if (binding.Motion == MotionType.Kinematic && (rigid.Velocity != JVector.Zero || rigid.AngularVelocity != JVector.Zero)) return false;
        if (binding.Object.Node.WorldVersion != binding.SyncedVersion) return false;
        foreach (var c in binding.Colliders)
            if (c.Node.WorldVersion != c.SyncedVersion || c.isTrigger != c.BuiltTrigger || c.Object.Layer != c.BuiltLayer || c.SizeKey != c.BuiltSize)
                return false;
        return true;
    }

    /// <summary>Notes the world versions of the node and colliders the step followed.</summary>
    private static void Followed(BodyBinding binding)
    {
        binding.SyncedVersion = binding.Object.Node.WorldVersion;
        foreach (var c in binding.Colliders) c.SyncedVersion = c.Node.WorldVersion;
    }

    private static bool SettingsChanged(BodyBinding binding) => binding.Body is { } body &&
        (body.mass != binding.AppliedMass || body.gravity != binding.AppliedGravity ||
         body.drag != binding.AppliedDrag || body.turnDrag != binding.AppliedTurnDrag);

    /// <summary>
    /// Tolerates about a micrometre and a twentieth of a degree, so rounding does not turn a static
    /// body kinematic. The absolute value is needed because q and -q are the same rotation.
    /// </summary>
    private static bool SamePose(RigidBody rigid, Vector3 position, Quaternion rotation) =>
        Vector3.DistanceSquared(rigid.Position.ToNumerics(), position) < 1e-12f &&
        MathF.Abs(Quaternion.Dot(rigid.Orientation.ToNumerics(), rotation)) > 1f - 1e-7f;

    /// <summary>Gives a kinematic body the velocities that bring it to its node's pose by the end of the step.</summary>
    private static void Drive(RigidBody rigid, Vector3 target, Quaternion targetRotation, float dt)
    {
        var position = rigid.Position.ToNumerics();
        var rotation = rigid.Orientation.ToNumerics();
        var delta = target - position;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            rigid.Position = target.ToJitter();
            rigid.Orientation = targetRotation.ToJitter();
            rigid.Velocity = default;
            rigid.AngularVelocity = default;
            return;
        }
        rigid.Velocity = delta.LengthSquared() < 1e-14f ? default : (delta / dt).ToJitter();

        var turn = targetRotation * Quaternion.Inverse(rotation);
        // Picks the shorter way round: a 270 degree turn has W = -0.71, and negated it becomes 90
        // degrees about the opposite axis.
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sinHalf = axis.Length();
        // The vector part's length is the sine of half the angle, hence the doubling; near zero
        // there is no axis to divide by. A quarter turn with dt 0.02 gives 1.571 / 0.02, about
        // 78.5 rad/s.
        rigid.AngularVelocity = sinHalf < 1e-7f
            ? default
            : (axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt)).ToJitter();
    }

    /// <summary>Moves the nodes of dynamic bodies to where the step left them.</summary>
    private void WriteBackPoses()
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Motion != MotionType.Dynamic || binding.Rigid is not { IsActive: true } rigid) continue;
            var node = binding.Object.Node;
            node.Position = rigid.Position.ToNumerics();
            node.Rotation = rigid.Orientation.ToNumerics();
            // Read back from the node, not the rigid body, so rounding in the node's own transform
            // is not mistaken for an outside move next step.
            binding.WrittenPosition = node.Position;
            binding.WrittenRotation = node.Rotation;
        }
    }
}
