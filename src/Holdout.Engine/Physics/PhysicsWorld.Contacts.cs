using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts and overlaps that began in this step, delivered after it.</summary>
    private readonly List<BeganContact> began = new();
    private HashSet<PairKey> overlaps = new();
    private HashSet<PairKey> previousOverlaps = new();

    private static readonly Comparison<BeganContact> DeliveryOrder = static (x, y) =>
    {
        var c = x.KeyA.CompareTo(y.KeyA);
        return c != 0 ? c : x.KeyB.CompareTo(y.KeyB);
    };

    /// <summary>
    /// Called for every pair whose bounds overlap. Blocked layer pairs never meet. A pair with a
    /// trigger is tested for overlap here, recorded, and kept from the solver, so it pushes nothing;
    /// this also covers pairs of kinematic and static bodies, for which the library makes no contacts.
    /// </summary>
    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is GroupProxy || proxyB is GroupProxy)
        {
            // A group pushes nothing: only its trigger overlaps count.
            OverlapGroups(proxyA, proxyB);
            return false;
        }
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!LayerCollisions.Collides(ca.Object.Layer, cb.Object.Layer)) return false;
        if (!ca.isTrigger && !cb.isTrigger) return true;
        Overlap(ca, a, a.RigidBody.Orientation, a.RigidBody.Position, cb, b, b.RigidBody.Orientation, b.RigidBody.Position);
        return false;
    }

    /// <summary>Records the overlap of two colliders' shapes at the poses given, reporting it when it begins.</summary>
    private void Overlap(Collider ca, RigidBodyShape a, in JQuaternion orientationA, in JVector positionA,
        Collider cb, RigidBodyShape b, in JQuaternion orientationB, in JVector positionB)
    {
        if (!NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB)) return;
        var key = new PairKey(Math.Min(ca.Id, cb.Id), Math.Max(ca.Id, cb.Id));
        if (!overlaps.Add(key) || previousOverlaps.Contains(key)) return;
        NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB, out var pointA, out var pointB, out var normal, out _);
        AddBegan(ca, cb, 0.5f * (pointA.ToNumerics() + pointB.ToNumerics()), normal.ToNumerics(), isTrigger: true);
    }

    private void EndSensorStep()
    {
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();
    }

    internal void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = ShapeOf(arbiter, data.Key.Key1);
        var b = ShapeOf(arbiter, data.Key.Key2);
        if (a == null || b == null) return;
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        else
        {
            point = 0.5f * (arbiter.Body1.Position + arbiter.Body2.Position).ToNumerics();
            normal = Vectors.Normalized((arbiter.Body2.Position - arbiter.Body1.Position).ToNumerics());
        }
        // The library's normal points from its first body to its second.
        if (a.RigidBody != arbiter.Body1) normal = -normal;
        AddBegan(a.Collider, b.Collider, point, normal, isTrigger: false);
    }

    private static ColliderShape? ShapeOf(Arbiter arbiter, ulong shapeId)
    {
        var shapes = arbiter.Body1.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        shapes = arbiter.Body2.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    /// <summary>Records a contact between two colliders; <paramref name="normal"/> points from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private void AddBegan(Collider a, Collider b, Vector3 point, Vector3 normal, bool isTrigger) =>
        AddBegan(a, a.BodyObject, a.Id, b, point, normal, isTrigger);

    private void AddBegan(Collider? a, SceneObject objectA, int keyA, Collider b, Vector3 point, Vector3 normal, bool isTrigger)
    {
        var contact = new BeganContact(a, objectA, keyA, b, b.BodyObject, b.Id, point, normal, isTrigger);
        // Ordered by our own keys, so delivery does not depend on the library's internal ids.
        began.Add(keyA <= b.Id ? contact : contact.Swapped());
    }

    private void DeliverContacts()
    {
        if (began.Count == 0) return;
        began.Sort(DeliveryOrder);
        for (var i = 0; i < began.Count; i++)
        {
            var c = began[i];
            Deliver(c.ObjectA, c.A, c.ObjectB, c.B, c.Point, c.Normal, c.IsTrigger);
            Deliver(c.ObjectB, c.B, c.ObjectA, c.A, c.Point, -c.Normal, c.IsTrigger);
        }
        began.Clear();
    }

    /// <summary>Calls the contact hooks on the collider's object and, when it differs, on its body's object.</summary>
    private void Deliver(SceneObject own, Collider? ownCollider, SceneObject other, Collider? otherCollider,
        Vector3 point, Vector3 normal, bool isTrigger)
    {
        var contact = new Contact(other, otherCollider, ownCollider, point, normal, isTrigger);
        var colliderObject = ownCollider?.Object ?? own;
        Notify(colliderObject, contact);
        if (own != colliderObject) Notify(own, contact);
    }

    private void Notify(SceneObject obj, in Contact contact)
    {
        if (obj.Removed) return;
        var behaviours = obj.Behaviours;
        // Behaviours added by a hook wait for the next contact.
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsRunning || (b.DeclaredHooks & BehaviourHooks.Contact) == 0) continue;
            try
            {
                b.OnContact(in contact);
            }
            catch (Exception e)
            {
                Game.Log.Error($"{b} failed: {e}");
            }
        }
    }

    private readonly record struct PairKey(int Low, int High);

    private readonly record struct BeganContact(
        Collider? A, SceneObject ObjectA, int KeyA,
        Collider? B, SceneObject ObjectB, int KeyB,
        Vector3 Point, Vector3 Normal, bool IsTrigger)
    {
        public BeganContact Swapped() => new(B, ObjectB, KeyB, A, ObjectA, KeyA, Point, -Normal, IsTrigger);
    }

    private sealed class SensorFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.FilterPair(proxyA, proxyB);
    }
}
