using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// Makes the colliders below its object that follow their nodes (those without a physics body, and
/// those of kinematic bodies) one entry of the physics library's broad phase: a box round all of
/// them, set from their nodes each step, instead of one simulated body each that is moved every
/// step. Rays, sweeps and trigger overlaps that reach the box test the colliders themselves, where
/// their nodes are then; a crowd of animated figures costs one box each until something reaches
/// one. A collider of the group pushes nothing and is pushed by nothing (dynamic bodies pass through
/// it). A collider whose body turns dynamic, or whose object leaves the group's object, leaves the
/// group at the next step (or at once when its velocity is read or set) and is simulated on its own.
/// </summary>
public sealed partial class ColliderGroup : Behaviour
{
    internal PhysicsWorld? World;
    internal GroupProxy? Proxy;

    protected internal override void OnEnabled()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.AddGroup(this);
    }

    protected internal override void OnDisabled() => World?.RemoveGroup(this);
}
