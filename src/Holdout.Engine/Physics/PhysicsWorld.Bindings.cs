/*
 * Ties colliders and physics bodies to the library's rigid bodies, with a BodyBinding standing
 * between the two sides. An added collider goes to the binding of the nearest running body at or
 * above it, or else to a binding of its own object; Attach then places it in a group, leaves it
 * shapeless under a projectile, or adds its shape to a rigid body made on first need. Detach
 * undoes this, and the rigid body goes with its last collider. Velocities live in the rigid body
 * while there is one and otherwise in the body's free fields, so they are copied across whenever
 * one is made or dropped here.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Shared by the methods that regroup colliders, each of which clears it before and after use.
    /// Nothing called while it is being walked may refill it, since changing a list breaks its
    /// enumeration.
    /// </summary>
    private readonly List<Collider> scratchColliders = new();

    internal void AddCollider(Collider collider)
    {
        if (unloaded || collider.Binding != null) return;
        // Zero means no id yet. A collider added again keeps its first id, by which contacts are
        // keyed and ordered.
        if (collider.Id == 0) collider.Id = NextId();
        var owner = OwnerOf(collider);
        Attach(collider, owner?.Binding ?? NodeBinding(collider.Object));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (unloaded) return;
        Detach(collider);
    }

    internal void AddBody(PhysicsBody body)
    {
        if (unloaded || body.Binding != null) return;
        var binding = new BodyBinding(this, body.Object, body, NextId());
        // Must be set before the colliders are claimed, because OwnerOf passes over bodies without
        // a binding.
        body.Binding = binding;
        bindings.Add(binding);
        // Claim the colliders below that are already simulated and whose nearest body is now this one.
        scratchColliders.Clear();
        body.Object.GetBehavioursInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            // Unbound colliders are skipped because their own AddCollider will find this body.
            // Those under a nearer running body stay with it, as OwnerOf then returns that body.
            if (c.Binding == null || c.Binding == binding || !c.IsRunning || OwnerOf(c) != body) continue;
            Detach(c);
            Attach(c, binding);
        }
        scratchColliders.Clear();
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (unloaded || body.Binding is not { } binding) return;
        if (binding.Rigid is { } rigid)
        {
            // Saved before the rigid body goes, so the velocity can still be read and is handed to
            // the next rigid body if this one is enabled again.
            body.FreeVelocity = rigid.Velocity.ToNumerics();
            body.FreeAngularVelocity = rigid.AngularVelocity.ToNumerics();
            world.Remove(rigid);
            binding.Rigid = null;
        }
        // Has to run while the binding still lists its colliders, whose group shapes it clears.
        Ungroup(binding);
        // From here OwnerOf no longer finds this body, so the colliders added again below go past
        // it.
        body.Binding = null;
        bindings.Remove(binding);
        // Its colliders fall to the next body up, or to their own node-driven bodies; those about to be
        // removed with it are left out, so removing a projectile creates nothing.
        scratchColliders.Clear();
        scratchColliders.AddRange(binding.Colliders);
        binding.Colliders.Clear();
        foreach (var c in scratchColliders)
        {
            // AddCollider ignores a collider that still has a binding, so all are released before
            // any is added again.
            c.Binding = null;
            c.Shape = null;
        }
        foreach (var c in scratchColliders)
            if (c.IsRunning && !c.IsRemovalPending) AddCollider(c);
        scratchColliders.Clear();
    }

    /// <summary>The nearest enabled physics body on the collider's object or an ancestor.</summary>
    private static PhysicsBody? OwnerOf(Collider collider)
    {
        // Starts at the collider's own node. With bodies on both the parent and the root, the
        // parent's wins; if that one is disabled, the root's does.
        for (var n = collider.Node; n != null; n = n.Parent)
        {
            var behaviours = n.Object.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is PhysicsBody { IsRunning: true, Binding: not null } body) return body;
        }
        return null;
    }

    /// <summary>
    /// Colliders of one object that have no body above them share one binding. No rigid body is
    /// made here; Attach does that.
    /// </summary>
    private BodyBinding NodeBinding(SceneObject obj)
    {
        if (nodeBindings.TryGetValue(obj, out var binding)) return binding;
        binding = new BodyBinding(this, obj, null, NextId());
        nodeBindings.Add(obj, binding);
        bindings.Add(binding);
        return binding;
    }

    private void Attach(Collider collider, BodyBinding binding)
    {
        binding.Colliders.Add(collider);
        collider.Binding = binding;
        // Detach counts by this remembered value, so TriggerCount stays right even if isTrigger
        // has been changed in between.
        collider.BuiltTrigger = collider.isTrigger;
        collider.BuiltLayer = collider.Object.Layer;
        if (collider.isTrigger) binding.TriggerCount++;
        if (binding.Body is { isProjectile: true }) return;
        // Only a binding with neither group nor rigid body looks for a group here; Join sets
        // Group, so the next test then succeeds.
        if (binding.Group == null && binding.Rigid == null && binding.MayJoinGroup && GroupOf(binding.Object) is { } group) Join(binding, group);
        if (binding.Group is { } joined)
        {
            RepairGroup(joined);
            return;
        }
        var rigid = binding.Rigid ?? CreateRigid(binding);
        collider.Shape = BuildShape(collider, binding);
        rigid.AddShape(collider.Shape, MassInertiaUpdateMode.Update);
        // Comes after the shape is added, because adding it recomputes the mass from the shapes
        // and this puts the body's own mass back.
        RefreshBody(binding);
    }

    private void Detach(Collider collider)
    {
        if (collider.Binding is not { } binding) return;
        binding.Colliders.Remove(collider);
        if (collider.BuiltTrigger) binding.TriggerCount--;
        var shape = collider.Shape;
        collider.Binding = null;
        collider.Shape = null;
        collider.GroupShape = null;
        if (binding.Group is { } group)
        {
            // An empty binding leaves its group altogether; otherwise the group only has its box
            // and pairs taken again.
            if (binding.Colliders.Count == 0) Ungroup(binding);
            else RepairGroup(group);
        }
        if (binding.Rigid is { } rigid)
        {
            if (binding.Colliders.Count == 0)
            {
                if (binding.Body is { } body)
                {
                    body.FreeVelocity = rigid.Velocity.ToNumerics();
                    body.FreeAngularVelocity = rigid.AngularVelocity.ToNumerics();
                }
                world.Remove(rigid);
                binding.Rigid = null;
            }
            else if (shape != null)
            {
                rigid.RemoveShape(shape, MassInertiaUpdateMode.Update);
                RefreshBody(binding);
            }
        }
        // A node binding lasts only while it has colliders, and the next one on the object makes a
        // new one. A body's binding stays, without a rigid body, until RemoveBody.
        if (binding.IsNodeDriven && binding.Colliders.Count == 0)
        {
            nodeBindings.Remove(binding.Object);
            bindings.Remove(binding);
        }
    }

    private RigidBody CreateRigid(BodyBinding binding)
    {
        var node = binding.Object.Node;
        var rigid = world.CreateRigidBody();
        rigid.Tag = binding;
        rigid.Position = node.Position.ToJitter();
        rigid.Orientation = node.Rotation.ToJitter();
        rigid.MotionType = MotionType.Static;
        rigid.BeginCollide += binding.BeginCollide;
        binding.Motion = MotionType.Static;
        binding.Rigid = rigid;
        if (binding.Body is { } body)
        {
            // Starts kinematic because a static body refuses velocities. RefreshBody may then turn
            // it dynamic, which keeps the velocities set here.
            rigid.MotionType = MotionType.Kinematic;
            binding.Motion = MotionType.Kinematic;
            rigid.Velocity = body.FreeVelocity.ToJitter();
            rigid.AngularVelocity = body.FreeAngularVelocity.ToJitter();
        }
        binding.WrittenPosition = node.Position;
        binding.WrittenRotation = node.Rotation;
        binding.SyncedVersion = -1;
        return rigid;
    }

    /// <summary>Brings the simulated body in line with its motion type, mass, gravity, drag and sleep rules.</summary>
    private void RefreshBody(BodyBinding binding)
    {
        if (binding.Rigid is not { } rigid) return;
        var wanted = binding.WantedMotion;
        if (wanted != binding.Motion) ChangeMotion(binding, rigid, wanted);
        if (binding.Body is { } body)
        {
            rigid.AffectedByGravity = body.gravity;
            // With a step of 0.02 s, a drag of 2 gives 0.04 per step; a drag of 80 would give 1.6
            // and is held at 1, a full stop rather than a reversal.
            rigid.Damping = (Math.Clamp(body.drag * Core.Clock.FixedStep, 0f, 1f), Math.Clamp(body.turnDrag * Core.Clock.FixedStep, 0f, 1f));
            // A mass of zero or less is simulated as 0.0001, while AppliedMass keeps the field's
            // value as it was set.
            rigid.SetMassInertia(MathF.Max(body.mass, 1e-4f));
            binding.AppliedMass = body.mass;
            binding.AppliedGravity = body.gravity;
            binding.AppliedDrag = body.drag;
            binding.AppliedTurnDrag = body.turnDrag;
        }
        // Sensor pairs are only tested while one side is awake, and node-driven bodies must follow at once.
        rigid.DeactivationTime = wanted == MotionType.Dynamic && binding.TriggerCount == 0 ? SleepDelay : TimeSpan.MaxValue;
    }

    private void ChangeMotion(BodyBinding binding, RigidBody rigid, MotionType motion)
    {
        // Read before the type is assigned below. A change between static and kinematic leaves it
        // false, so the shapes are not paired again.
        var dynamicChanged = (motion == MotionType.Dynamic) != (rigid.MotionType == MotionType.Dynamic);
        // Static bodies refuse velocities, even zero ones.
        if (motion != MotionType.Dynamic && rigid.MotionType != MotionType.Static)
        {
            rigid.Velocity = default;
            rigid.AngularVelocity = default;
        }
        rigid.MotionType = motion;
        binding.Motion = motion;
        if (motion == MotionType.Dynamic)
        {
            rigid.SetActivationState(true);
            binding.WrittenPosition = binding.Object.Node.Position;
            binding.WrittenRotation = binding.Object.Node.Rotation;
        }
        if (dynamicChanged) RepairShapes(binding);
    }

    /// <summary>
    /// Reading can itself change the simulation: if the body was just made kinematic, the switch is
    /// applied first and the result is zero.
    /// </summary>
    internal Vector3 GetVelocity(PhysicsBody body)
    {
        var rigid = CurrentRigid(body);
        return rigid != null ? rigid.Velocity.ToNumerics() : body.FreeVelocity;
    }

    internal void SetVelocity(PhysicsBody body, Vector3 velocity)
    {
        // Applies a waiting switch first; one to kinematic applied later would wipe the velocity
        // set here.
        var rigid = CurrentRigid(body);
        if (rigid != null)
        {
            rigid.Velocity = velocity.ToJitter();
            // A sleeping body would not move with its new velocity, so it is woken.
            rigid.SetActivationState(true);
        }
        else body.FreeVelocity = velocity;
    }

    internal Vector3 GetAngularVelocity(PhysicsBody body)
    {
        var rigid = CurrentRigid(body);
        return rigid != null ? rigid.AngularVelocity.ToNumerics() : body.FreeAngularVelocity;
    }

    internal void SetAngularVelocity(PhysicsBody body, Vector3 velocity)
    {
        var rigid = CurrentRigid(body);
        if (rigid != null)
        {
            rigid.AngularVelocity = velocity.ToJitter();
            rigid.SetActivationState(true);
        }
        else body.FreeAngularVelocity = velocity;
    }

    /// <summary>The body's simulated body after applying a pending switch between kinematic and dynamic.</summary>
    private RigidBody? CurrentRigid(PhysicsBody body)
    {
        if (unloaded || body.Binding is not { } binding) return null;
        // A grouped body has no rigid body, so null sends callers to the free velocity. If it has
        // just turned dynamic, LeavesGroup builds one from that free velocity and the code goes on
        // with it.
        if (binding.Group != null && !LeavesGroup(binding)) return null;
        // Still null for projectiles and for bodies without colliders, even after leaving a group.
        if (binding.Rigid is not { } rigid) return null;
        if (binding.WantedMotion != binding.Motion) RefreshBody(binding);
        return rigid;
    }
}
