using System.Numerics;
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
    /// Simpler meshes to draw where this one looks small, coarser ones later, each with the size in
    /// pixels of its pass's target below which it takes over. A skinned renderer's carry the same
    /// bones. Where the mesh has blend shapes, colour targets draw only the coarser meshes that carry
    /// the same shapes; depth maps draw any, as a shadow shows no expression.
    /// </summary>
    public MeshLod[] lods = [];

    /// <summary>
    /// The mesh to draw where this renderer's bounds span <paramref name="pixels"/> pixels of a
    /// pass's target; <paramref name="depth"/> for a depth map.
    /// </summary>
    public Mesh MeshAt(float pixels, bool depth = false)
    {
        var chosen = mesh!;
        var shapes = chosen.MorphTargets.Count;
        foreach (var lod in lods)
            if (pixels < lod.BelowPixels && (depth || lod.Mesh.MorphTargets.Count == shapes)) chosen = lod.Mesh;
        return chosen;
    }

    /// <summary>Builds of a frame in a row in which this renderer kept its place and its mesh (a skinned one never counts as still).</summary>
    internal int StillBuilds;
    internal Matrix4x4 LastModel;
    internal Mesh? LastMesh;
    internal int LastMeshVersion;

    /// <summary>
    /// True while some camera draws this renderer: set by the last frame described for a renderer
    /// attached to the game (any pass that saw it), so always false in a headless game.
    /// </summary>
    public bool IsVisible { get; internal set; }

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }

    /// <summary>
    /// The material of <paramref name="slot"/> as this renderer's own: the first call puts a copy of
    /// the shared material (same name and properties) into the slot, so later changes to it show on
    /// this renderer only. Null for a slot the renderer does not have.
    /// </summary>
    public Material? OwnMaterial(int slot)
    {
        if ((uint)slot >= (uint)materials.Length) return null;
        if (ownCopies.Length < materials.Length) Array.Resize(ref ownCopies, materials.Length);
        // A slot given another material since its copy was made is shared again.
        if (ownCopies[slot] != materials[slot]) ownCopies[slot] = materials[slot] = materials[slot].Clone();
        return materials[slot];
    }

    private Material?[] ownCopies = [];
}

/// <summary>
/// A simpler mesh for a renderer, drawn once the renderer's bounding sphere spans fewer than
/// <paramref name="BelowPixels"/> pixels of the target its pass draws into: a small shadow map takes
/// coarser meshes than the screen.
/// </summary>
public readonly record struct MeshLod(Mesh Mesh, float BelowPixels);
