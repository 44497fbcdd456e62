/*
 * Draws the wire outline of each collider in the bindings through the game's debug drawer, called
 * from Animate only while debug drawing is enabled, and reads the bindings without changing them.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Vector4 TriggerColor = new(0.2f, 1f, 0.3f, 1f);
    private static readonly Vector4 DynamicColor = new(1f, 0.6f, 0.1f, 1f);
    private static readonly Vector4 KinematicColor = new(0.3f, 0.6f, 1f, 1f);
    private static readonly Vector4 StaticColor = new(0.6f, 0.6f, 0.6f, 1f);
    private static readonly Vector4 ProjectileColor = new(1f, 0.2f, 0.2f, 1f);

    /// <summary>Records every collider's outline: triggers green, dynamic orange, kinematic blue, static grey, projectiles red.</summary>
    private void DrawColliders()
    {
        var debug = Game.Debug;
        foreach (var binding in bindings)
        {
            // The projectile test comes first, so it wins over motion type; a binding without a
            // body falls through to its motion. A trigger collider overrides both below.
            var color = binding.Body is { isProjectile: true } ? ProjectileColor
                : binding.Motion switch
                {
                    MotionType.Dynamic => DynamicColor,
                    MotionType.Kinematic => KinematicColor,
                    _ => StaticColor,
                };
            foreach (var collider in binding.Colliders)
                collider.DrawWire(debug, collider.isTrigger ? TriggerColor : color);
        }
    }
}
