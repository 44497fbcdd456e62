using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;

namespace Vesk;

/// <summary>
/// Secondary motion for chains of bones (hair, skirts): after the animation has posed the rig, every
/// bone below each of <see cref="RootBones"/> swings as a verlet tail that is pulled back to its rest
/// direction, pulled along gravity, kept out of the <see cref="ColliderGroups"/>' spheres and held at
/// the bone's length. Tails live in the space of <see cref="m_center"/>, so moving the whole
/// character with that node causes no swing.
/// </summary>
public sealed partial class SwingBone : Behaviour
{
    private const float LeafTailLength = 0.07f;
    private static readonly Vector4 PreviousTailColor = new(0.5f, 0.5f, 0.5f, 1f);

    public string? m_comment;
    public bool m_drawGizmo;
    public Vector4 m_gizmoColor = new(1f, 0f, 1f, 1f);
    /// <summary>Pull towards the rest direction, per second (0–4).</summary>
    public float m_stiffnessForce = 1f;
    /// <summary>Strength of the pull along <see cref="m_gravityDir"/>, per second (0–2).</summary>
    public float m_gravityPower;
    /// <summary>World direction of gravity, used as given (not normalised).</summary>
    public Vector3 m_gravityDir = new(0f, -1f, 0f);
    /// <summary>Fraction of the tail's last motion removed each step (0–1); not scaled by time.</summary>
    public float m_dragForce = 0.4f;
    /// <summary>The node whose local space holds the tails; world space when absent.</summary>
    public SceneNode? m_center;
    /// <summary>The first bone of every chain, in simulation order; absent entries are skipped.</summary>
    public List<SceneNode?>? RootBones = new();
    /// <summary>Rest local rotation of every chain node, recorded by <see cref="Setup"/>.</summary>
    internal Dictionary<SceneNode, Quaternion>? m_initialLocalRotationMap;
    /// <summary>Radius of every tail against the spheres (0–0.5).</summary>
    public float m_hitRadius = 0.02f;
    public BoneColliderGroup?[]? ColliderGroups;

    private readonly List<SwingBoneLogic> m_verlet = new();
    private readonly List<SphereCollider> m_colliderList = new();

    public override int ExecutionOrder => 11000;

    /// <summary>The simulated bones, parents before their children, chain by chain.</summary>
    public IReadOnlyList<SwingBoneLogic> Bones => m_verlet;

    /// <summary>This frame's collision spheres in world space.</summary>
    public IReadOnlyList<SphereCollider> Colliders => m_colliderList;

    /// <summary>The number of chains set up (listed roots that are present).</summary>
    public int ChainCount { get; private set; }

    protected override void OnCreate() => Setup(false);

    /// <summary>
    /// Rebuilds the simulated bones from <see cref="RootBones"/>. Without <paramref name="force"/> the
    /// recorded rest rotations are put back first, so the rest pose stays the first one recorded;
    /// with it the current pose becomes the rest pose.
    /// </summary>
    public void Setup(bool force)
    {
        if (RootBones == null) return;
        if (force || m_initialLocalRotationMap == null) m_initialLocalRotationMap = new Dictionary<SceneNode, Quaternion>();
        else
        {
            foreach (var (node, rotation) in m_initialLocalRotationMap) node.LocalRotation = rotation;
            m_initialLocalRotationMap.Clear();
        }
        m_verlet.Clear();
        ChainCount = 0;
        foreach (var root in RootBones)
        {
            if (!root.IsPresent()) continue;
            RecordRestRotations(root);
            SetupRecursive(m_center, root);
            ChainCount++;
        }
    }

    /// <summary>Pre-order walk of <paramref name="node"/>'s subtree, as <see cref="SetupRecursive"/> visits it.</summary>
    private void RecordRestRotations(SceneNode node)
    {
        m_initialLocalRotationMap![node] = node.LocalRotation;
        for (var i = 0; i < node.ChildCount; i++) RecordRestRotations(node.GetChild(i));
    }

    /// <summary>Appends <paramref name="parent"/> and, depth first, all its descendants to the simulated bones.</summary>
    private void SetupRecursive(SceneNode? center, SceneNode parent)
    {
        Vector3 localChildPosition;
        if (parent.ChildCount > 0)
        {
            var child = parent.GetChild(0);
            localChildPosition = child.LocalPosition * child.LossyScale;
        }
        else
        {
            // A leaf gets a virtual tail a little beyond its head, continuing the line from its parent.
            var head = parent.Position;
            var direction = parent.Parent is { } up ? Vectors.Normalized(head - up.Position) : Vector3.Zero;
            localChildPosition = parent.InverseTransformPoint(head + direction * LeafTailLength);
        }
        m_verlet.Add(new SwingBoneLogic(center, parent, localChildPosition));
        for (var i = 0; i < parent.ChildCount; i++) SetupRecursive(center, parent.GetChild(i));
    }

    protected override void OnAfterAnimation()
    {
        if (m_verlet.Count == 0)
        {
            if (RootBones == null) return;
            Setup(false);
        }

        GatherColliders();
        var dt = Game.Time.FrameTime;
        var stiffness = m_stiffnessForce * dt;
        var external = m_gravityDir * (m_gravityPower * dt);
        foreach (var bone in m_verlet)
        {
            bone.Radius = m_hitRadius;
            bone.Update(m_center, stiffness, m_dragForce, external, m_colliderList);
        }

        if (m_drawGizmo && Game.Debug.Enabled)
            foreach (var bone in m_verlet) bone.DrawGizmo(m_center, m_hitRadius, m_gizmoColor, Game.Debug);
    }

    private void GatherColliders()
    {
        m_colliderList.Clear();
        if (ColliderGroups == null) return;
        foreach (var group in ColliderGroups)
        {
            if (!group.IsPresent() || group.Colliders == null) continue;
            foreach (var sphere in group.Colliders)
                m_colliderList.Add(new SphereCollider(group.Node.TransformPoint(sphere.Offset), sphere.Radius));
        }
    }

    /// <summary>A collision sphere in world space.</summary>
    public readonly record struct SphereCollider(Vector3 Position, float Radius);
}
