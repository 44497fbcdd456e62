namespace Holdout.Engine.Scenes;

/// <summary>
/// An inactive object hierarchy kept outside every scene, to be cloned into one. Its behaviours
/// get no hooks; build it with <see cref="Root"/> and <see cref="CreateChild"/>, set the behaviours'
/// fields, then clone it with <see cref="Scene.Clone(ObjectTemplate, System.Numerics.Vector3, System.Numerics.Quaternion, SceneNode?)"/>.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name) => Root = new SceneObject(name, null);

    public SceneObject Root { get; }

    public string Name => Root.Name;

    /// <summary>Adds an object to the template under <paramref name="parent"/> (the root when null).</summary>
    public SceneObject CreateChild(string name, SceneNode? parent = null)
    {
        parent ??= Root.Node;
        if (parent.Root != Root.Node) throw new InvalidOperationException($"'{parent.Object.Name}' is not part of template '{Name}'.");
        var obj = new SceneObject(name, null);
        obj.Node.SetParent(parent, keepWorldPose: false);
        return obj;
    }
}
