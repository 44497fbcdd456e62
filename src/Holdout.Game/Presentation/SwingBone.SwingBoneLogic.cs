using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;

namespace Vesk;

public sealed partial class SwingBone
{
    /// <summary>One simulated bone: its head is the node's position, its tail a verlet particle.</summary>
    public class SwingBoneLogic
    {
        private readonly SceneNode m_transform;
        private readonly float m_length;
        private Vector3 m_currentTail;
        private Vector3 m_prevTail;
        private readonly Quaternion m_localRotation;
        private readonly Vector3 m_boneAxis;

        /// <param name="center">The node whose space holds the tails, or null for world space.</param>
        /// <param name="transform">The simulated node.</param>
        /// <param name="localChildPosition">The tail in the node's local space; its length is the bone's length.</param>
        public SwingBoneLogic(SceneNode? center, SceneNode transform, Vector3 localChildPosition)
        {
            m_transform = transform;
            var worldChildPosition = transform.TransformPoint(localChildPosition);
            m_currentTail = m_prevTail = center != null ? center.InverseTransformPoint(worldChildPosition) : worldChildPosition;
            m_localRotation = transform.LocalRotation;
            m_boneAxis = Vectors.Normalized(localChildPosition);
            m_length = localChildPosition.Length();
        }

        public SceneNode Head => m_transform;

        /// <summary>The tail at rest length along the bone's axis, in world space.</summary>
        public Vector3 Tail => m_transform.TransformPoint(m_boneAxis * m_length);

        public Quaternion LocalRotation => m_localRotation;

        public Quaternion ParentRotation => m_transform.Parent?.Rotation ?? Quaternion.Identity;

        public float Radius { get; set; }

        public float Length => m_length;

        /// <summary>The tail after the last step, in the centre's space.</summary>
        public Vector3 CurrentTail => m_currentTail;

        /// <summary>The tail one step earlier, in the centre's space.</summary>
        public Vector3 PreviousTail => m_prevTail;

        /// <summary>One step: moves the tail and turns the node to point at it.</summary>
        public void Update(SceneNode? center, float stiffnessForce, float dragForce, Vector3 external, List<SphereCollider> colliders)
        {
            var currentTail = ToWorld(center, m_currentTail);
            var prevTail = ToWorld(center, m_prevTail);

            // Verlet: keep the last motion less the drag, pull towards the rest direction, add gravity.
            var nextTail = currentTail
                           + (currentTail - prevTail) * (1f - dragForce)
                           + Vector3.Transform(m_boneAxis, ParentRotation * m_localRotation) * stiffnessForce
                           + external;

            var head = m_transform.Position;
            nextTail = head + Vectors.Normalized(nextTail - head) * m_length;
            nextTail = Collision(colliders, nextTail);

            // The old current tail, taken back to the centre's space, is the stored current tail itself.
            m_prevTail = m_currentTail;
            m_currentTail = center != null ? center.InverseTransformPoint(nextTail) : nextTail;

            m_transform.Rotation = ApplyRotation(nextTail);
        }

        /// <summary>Pushes the tail out of each sphere in turn (touching counts), keeping the bone's length.</summary>
        protected virtual Vector3 Collision(List<SphereCollider> colliders, Vector3 nextTail)
        {
            var head = m_transform.Position;
            for (var i = 0; i < colliders.Count; i++)
            {
                var sphere = colliders[i];
                var r = Radius + sphere.Radius;
                if (Vector3.DistanceSquared(nextTail, sphere.Position) > r * r) continue;
                var normal = Vectors.Normalized(nextTail - sphere.Position);
                var surface = sphere.Position + normal * r;
                nextTail = head + Vectors.Normalized(surface - head) * m_length;
            }
            return nextTail;
        }

        /// <summary>The world rotation that turns the bone's rest direction under its parent onto the tail.</summary>
        protected virtual Quaternion ApplyRotation(Vector3 nextTail)
        {
            var rest = ParentRotation * m_localRotation;
            var axis = Vector3.Transform(m_boneAxis, rest);
            return Rotations.FromTo(axis, nextTail - m_transform.Position) * rest;
        }

        public void DrawGizmo(SceneNode? center, float radius, Vector4 color, DebugDraw debug)
        {
            var currentTail = ToWorld(center, m_currentTail);
            var prevTail = ToWorld(center, m_prevTail);
            debug.Line(currentTail, prevTail, PreviousTailColor);
            debug.WireSphere(prevTail, radius, PreviousTailColor);
            debug.Line(currentTail, m_transform.Position, color);
            debug.WireSphere(currentTail, radius, color);
        }

        private static Vector3 ToWorld(SceneNode? center, Vector3 point) => center != null ? center.TransformPoint(point) : point;
    }
}
