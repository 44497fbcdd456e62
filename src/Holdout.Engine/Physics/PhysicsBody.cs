using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Physics;

/// <summary>
/// Makes its object a rigid body built from the colliders on the object and its descendants (those
/// not claimed by a nearer body). A dynamic body is moved by the simulation, which writes its pose to
/// the node after every step; a kinematic one (<see cref="kinematic"/>) follows its node and pushes
/// dynamic bodies. The fields may change at run time and take effect at the next step, or at once
/// when the velocity is read or changed. A projectile (<see cref="isProjectile"/>, set before it is
/// enabled) is moved by the physics world itself: each step it is integrated and its collider swept
/// along the step, so it cannot pass through thin colliders; the nearest hit is its contact, where it stops.
/// </summary>
public sealed partial class PhysicsBody : Behaviour
{
    /// <summary>Follows its node instead of being moved by the simulation.</summary>
    public bool kinematic;
    /// <summary>Pulled down by the world's gravity.</summary>
    public bool gravity = true;
    /// <summary>Kilograms.</summary>
    public float mass = 1f;
    /// <summary>Linear drag per second: each step scales the velocity by 1 − drag × step.</summary>
    public float drag;
    /// <summary>Drag on turning, per second, as <see cref="drag"/>.</summary>
    public float turnDrag = 0.05f;
    public bool isProjectile;

    internal PhysicsWorld? World;
    internal BodyBinding? Binding;
    /// <summary>Velocities while no simulated body carries them (projectiles, bodies without colliders, before enabling).</summary>
    internal Vector3 FreeVelocity;
    internal Vector3 FreeAngularVelocity;
    /// <summary>A projectile that has stopped at a hit; a new velocity sets it moving again.</summary>
    internal bool Stopped;

    /// <summary>World velocity in metres per second. A kinematic body's velocity is the one that follows its node.</summary>
    public Vector3 Velocity
    {
        get => World != null && Binding != null ? World.GetVelocity(this) : FreeVelocity;
        set
        {
            Stopped = false;
            if (World != null && Binding != null) World.SetVelocity(this, value);
            else FreeVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => World != null && Binding != null ? World.GetAngularVelocity(this) : FreeAngularVelocity;
        set
        {
            if (World != null && Binding != null) World.SetAngularVelocity(this, value);
            else FreeAngularVelocity = value;
        }
    }

    /// <summary>Adds <paramref name="velocityChange"/> to the velocity at once, whatever the mass.</summary>
    public void Launch(Vector3 velocityChange) => Velocity += velocityChange;

    protected internal override void OnEnabled()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.AddBody(this);
    }

    protected internal override void OnDisabled() => World?.RemoveBody(this);
}
