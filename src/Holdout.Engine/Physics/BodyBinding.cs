using System.Numerics;
using Holdout.Engine.Scenes;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

/// <summary>
/// One simulated body and what it stands for: a <see cref="PhysicsBody"/> with the colliders it
/// claims, or the colliders of one object that has no body (driven by its node).
/// </summary>
internal sealed class BodyBinding
{
    public BodyBinding(PhysicsWorld world, SceneObject obj, PhysicsBody? body, int id)
    {
        Object = obj;
        Body = body;
        Id = id;
        BeginCollide = arbiter =>
        {
            // Both bodies of a pair raise the event: the first body's binding reports it.
            if (arbiter.Body1 == Rigid) world.OnBeginCollide(arbiter);
        };
    }

    /// <summary>The object whose node the body follows or moves.</summary>
    public readonly SceneObject Object;
    public readonly PhysicsBody? Body;
    public readonly int Id;
    public readonly List<Collider> Colliders = new();
    public readonly Action<Arbiter> BeginCollide;

    /// <summary>The simulated body; null while there is no collider, in a group, and always for projectiles.</summary>
    public RigidBody? Rigid;
    /// <summary>The group whose one broad-phase entry stands for this binding's colliders; null for a simulated one.</summary>
    public GroupProxy? Group;
    public MotionType Motion = MotionType.Static;
    public int TriggerCount;
    /// <summary>The pose last written to the node, to tell when game code moved a dynamic body's node.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;
    public float AppliedMass = -1f;
    public bool AppliedGravity;
    public float AppliedDrag;
    public float AppliedTurnDrag;
    /// <summary>The node's <see cref="Scenes.SceneNode.WorldVersion"/> at the last step that followed it; −1 for none yet.</summary>
    public int SyncedVersion = -1;

    public bool IsNodeDriven => Body == null;

    public bool IsFree => Body != null && Rigid == null && Group == null;

    /// <summary>Whether a group may stand for it: its colliders follow the node (no body, or a kinematic one that is not a projectile).</summary>
    public bool MayJoinGroup => Body == null || (Body.kinematic && !Body.isProjectile);

    /// <summary>The motion type the body's settings ask for now.</summary>
    public MotionType WantedMotion => Body == null
        ? (Motion == MotionType.Static && TriggerCount == 0 ? MotionType.Static : MotionType.Kinematic)
        : Body.kinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
