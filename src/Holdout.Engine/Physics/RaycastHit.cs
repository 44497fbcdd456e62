using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>The nearest hit of a ray or sphere query.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    /// <summary>World point where the ray meets the collider (for a sphere query, where the sphere touches it).</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at <see cref="Point"/>, facing the query; zero when the query starts inside the collider.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Metres along the query's direction from its origin.</summary>
    public float Distance { get; } = distance;

    public Collider Collider { get; } = collider;

    /// <summary>The object of the collider's physics body, or of the collider itself when it has none.</summary>
    public SceneObject Object => Collider.BodyObject;

    public PhysicsBody? Body => Collider.AttachedBody;
}
