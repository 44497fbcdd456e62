using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>Draws a mesh at its object's node with one material per slot (a single slot covers the whole mesh).</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material[] materials = [];
    public bool castShadows = true;
    public bool receiveShadows = true;

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }
}
