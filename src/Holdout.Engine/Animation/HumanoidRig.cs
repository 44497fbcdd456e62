using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

/// <summary>Creates a child object under a parent node: a scene's or an object template's way of adding objects.</summary>
public delegate SceneObject CreateChild(string name, SceneNode parent);

public static class RigObjects
{
    /// <summary>Adds live objects to a scene.</summary>
    public static CreateChild In(Scene scene) => (name, parent) => scene.CreateObject(name, parent);

    /// <summary>Adds objects to a template, to be cloned later.</summary>
    public static CreateChild In(ObjectTemplate template) => (name, parent) => template.CreateChild(name, parent);
}

/// <summary>A built humanoid: its bones by role and the body-part objects attached to them.</summary>
public sealed class HumanoidRig
{
    private readonly SceneNode?[] bones = new SceneNode?[HumanBones.Count];

    internal HumanoidRig(SceneNode parent, HumanoidProportions proportions, CreateChild create, HumanoidMeshes meshes)
    {
        Parent = parent;
        Proportions = proportions;
        Create = create;
        Meshes = meshes;
    }

    /// <summary>The node the skeleton hangs from (the model node, where the animator goes).</summary>
    public SceneNode Parent { get; }
    public HumanoidProportions Proportions { get; }
    /// <summary>How the rig's objects were created; for adding more parts to the same scene or template.</summary>
    public CreateChild Create { get; }
    /// <summary>The unit meshes its ellipsoids and feet are scaled from.</summary>
    public HumanoidMeshes Meshes { get; }

    /// <summary>The bones indexed by <see cref="HumanBone"/>, for <see cref="Animator.SetHumanBones"/>.</summary>
    public IReadOnlyList<SceneNode?> Bones => bones;

    public SceneNode this[HumanBone bone] => bones[(int)bone]!;

    /// <summary>Every renderer the builder attached, in creation order.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    internal void Set(HumanBone bone, SceneNode node) => bones[(int)bone] = node;
}
