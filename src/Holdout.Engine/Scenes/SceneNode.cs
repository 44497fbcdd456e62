using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Scenes;

/// <summary>
/// The transform of a scene object: a local pose relative to its parent, ordered children, and
/// world values that are cached and recomputed only after something above them changed.
/// Positions are metres; Euler angles are degrees (see <see cref="Rotations"/>).
/// </summary>
public sealed class SceneNode
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private SceneNode? parent;
    private readonly List<SceneNode> children = new();

    private bool worldDirty = true;
    private int worldVersion;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool inverseDirty = true;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;

    internal SceneNode(SceneObject owner) => Object = owner;

    /// <summary>The scene object this node belongs to.</summary>
    public SceneObject Object { get; }

    public SceneNode? Parent => parent;
    public IReadOnlyList<SceneNode> Children => children;
    public int ChildCount => children.Count;
    public SceneNode GetChild(int index) => children[index];

    /// <summary>The topmost ancestor (this node when it has no parent).</summary>
    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; MarkDirty(); } }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; MarkDirty(); } }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Row-vector matrix taking points from this node's space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale as the product of the scales above; exact only without skewing rotations.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis towards a world point, keeping the up axis near world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 0f) Rotation = Rotations.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates about an axis given in local or world space, in degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vectors.Normalized(axis), degrees * Rotations.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null for the top level), appended as the
    /// last child. With <paramref name="keepWorldPose"/> the world pose stays; otherwise the local pose does.
    /// </summary>
    public void SetParent(SceneNode? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            localRotation = newParent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            localPosition = newParent == null ? position : Vector3.Transform(position, newParent.WorldToLocal);
        }
        MarkDirty();
        Object.OnParentChanged();
    }

    /// <summary>Moves this node to a place among its siblings.</summary>
    public void MoveToIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>The first descendant (depth first) whose object has this name.</summary>
    public SceneNode? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Object.Name == name) return child;
            var found = child.Find(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes whenever the world pose may have changed (this node's or an ancestor's pose, or its
    /// parent) since it was last read, so that a reader that keeps the number can skip a node that did not move.
    /// </summary>
    public int WorldVersion => worldVersion;

    private void MarkDirty()
    {
        // A dirty node's descendants are dirty already: a child is only cleaned after its parent.
        if (worldDirty) return;
        worldDirty = true;
        worldVersion++;
        inverseDirty = true;
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children)) child.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            localToWorld = LocalMatrix;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            localToWorld = LocalMatrix * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        worldDirty = false;
        inverseDirty = true;
    }
}
