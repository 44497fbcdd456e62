using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A contact or trigger overlap that began in the last physics step, as seen from one side.
/// <see cref="Other"/> is the object of the other collider's physics body, or of the collider itself
/// when it has none.
/// </summary>
public readonly struct Contact(SceneObject other, Behaviour? otherCollider, Behaviour? ownCollider, Vector3 point, Vector3 normal, bool isTrigger)
{
    public SceneObject Other { get; } = other;
    /// <summary>The other side's collider (a collider behaviour of the physics layer).</summary>
    public Behaviour? OtherCollider { get; } = otherCollider;
    /// <summary>This side's collider.</summary>
    public Behaviour? OwnCollider { get; } = ownCollider;
    /// <summary>First contact point in world space: for a trigger overlap, midway between the two shapes' deepest points; for a projectile, its impact point.</summary>
    public Vector3 Point { get; } = point;
    /// <summary>Contact normal in world space, pointing from this side towards the other.</summary>
    public Vector3 Normal { get; } = normal;
    /// <summary>True when either collider is a trigger volume: nothing was pushed.</summary>
    public bool IsTrigger { get; } = isTrigger;
}
