using System.Numerics;
using Holdout.Engine.Scenes;

namespace Vesk;

/// <summary>
/// Collision spheres on a body node that <see cref="SwingBone"/> chains cannot enter. A sphere's
/// centre follows the node's position, rotation and scale; its radius is in world units.
/// </summary>
public sealed partial class BoneColliderGroup : Behaviour
{
    public SphereCollider[]? Colliders = [new SphereCollider { Radius = 0.1f }];
    public Vector4 m_gizmoColor = new(1f, 0f, 1f, 1f);

    /// <summary>One sphere: its centre in the group node's local space and its radius.</summary>
    public sealed class SphereCollider
    {
        public Vector3 Offset;
        public float Radius;
    }

    /// <summary>With the debug lines on, shows the spheres in the node's position and rotation at unit scale.</summary>
    protected override void OnAfterAnimation()
    {
        if (!Game.Debug.Enabled || Colliders == null) return;
        var frame = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
        foreach (var sphere in Colliders) Game.Debug.WireSphere(Vector3.Transform(sphere.Offset, frame), sphere.Radius, m_gizmoColor);
    }
}
