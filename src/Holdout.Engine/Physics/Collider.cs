using System.Numerics;
using Holdout.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="PhysicsBody"/> on
/// its object or an ancestor; without one, its object gets a body of its own that follows the node
/// (static until the node first moves, then kinematic). The shape is placed at <see cref="center"/>
/// in the object's local space and scaled by the node's world scale. A trigger pushes nothing and
/// reports the overlaps that begin as contacts with <see cref="Contact.IsTrigger"/> set.
/// Takes effect when enabled; leaves the simulation when disabled or removed.
/// </summary>
public abstract partial class Collider : Behaviour
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>A trigger volume: overlaps are reported, nothing is pushed.</summary>
    public bool isTrigger;

    internal PhysicsWorld? World;
    internal BodyBinding? Binding;
    internal ColliderShape? Shape;
    /// <summary>The shape on its own, posed from the node when tested, while the collider is in a <see cref="ColliderGroup"/>.</summary>
    internal RigidBodyShape? GroupShape;
    /// <summary>In a group: the radius of the sphere round <see cref="GroupShape"/>.</summary>
    internal float GroupRadius;
    internal Vector3 BuiltScale;
    internal bool BuiltTrigger;
    /// <summary>The object's layer when the broad phase last decided on the shape's pairs.</summary>
    internal int BuiltLayer;
    internal Vector3 BuiltSize;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation;
    /// <summary>The node's world version when its place in the body was last checked.</summary>
    internal int SyncedVersion = -1;
    /// <summary>Order key within the world, given on first use; orders contact delivery.</summary>
    internal int Id;

    /// <summary>The physics body this collider belongs to, or null for a node-driven one.</summary>
    public PhysicsBody? AttachedBody => Binding?.Body;

    /// <summary>The object a contact names for this collider: its physics body's object, or its own.</summary>
    public SceneObject BodyObject => Binding?.Object ?? Object;

    /// <summary>The shape in the object's local frame, around its own centre, at world scale <paramref name="scale"/> (absolute).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The size fields, to notice when game code changes them.</summary>
    internal abstract Vector3 SizeKey { get; }

    /// <summary>Gives an existing shape this collider's size at <paramref name="scale"/>; false when only a new shape will do.</summary>
    internal abstract bool TryResize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Radius of the sphere a projectile sweeps with this collider.</summary>
    internal abstract float SweepRadius(Vector3 scale);

    /// <summary>Records the collider's outline, at its current pose, for the debug view.</summary>
    internal abstract void DrawWire(Diagnostics.DebugDraw debug, Vector4 color);

    protected internal override void OnEnabled()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.AddCollider(this);
    }

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MinSize(float v) => MathF.Max(v, 1e-4f);
}
