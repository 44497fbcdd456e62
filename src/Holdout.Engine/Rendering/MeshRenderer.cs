using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>Draws a mesh at its object's node with one material per slot (a single slot covers the whole mesh).</summary>
public partial class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material[] materials = [];
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>
    /// True while some camera draws it: the window backend sets it each frame, for the renderers
    /// inside a camera's view and culling mask. Headless, with no cameras drawing, renderers stay visible.
    /// </summary>
    public bool IsVisible { get; internal set; } = true;

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }
}
