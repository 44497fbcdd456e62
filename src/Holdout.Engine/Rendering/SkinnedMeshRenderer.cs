using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Draws a mesh that carries blend shapes, each weighted 0–100. Weights are kept as set (values
/// above 100 included); the morph clamps them to 0–100. The backend morphs the vertices and uploads
/// them only when a weight or the mesh changed, keeping its own copy of the mesh per renderer.
/// </summary>
public partial class SkinnedMeshRenderer : MeshRenderer
{
    [Setting] private float[] weights = [];
    private int weightsVersion;

    /// <summary>Bumped on every weight change that alters a value.</summary>
    public int WeightsVersion => weightsVersion;

    public int BlendShapeCount => mesh?.BlendShapes.Count ?? 0;

    /// <summary>The index of the shape named <paramref name="name"/>, or −1.</summary>
    public int GetBlendShapeIndex(string name) => mesh?.BlendShapeIndex(name) ?? -1;

    public string GetBlendShapeName(int index)
    {
        CheckIndex(index);
        return mesh!.BlendShapes[index].Name;
    }

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>Sets shape <paramref name="index"/> to <paramref name="weight"/> (0 = rest, 100 = full shape).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (weights.Length < BlendShapeCount) Array.Resize(ref weights, BlendShapeCount);
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsVersion++;
    }

    /// <summary>The weights as set, one per shape of the mesh (absent ones read as 0).</summary>
    public ReadOnlySpan<float> Weights => weights;

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)BlendShapeCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{mesh?.Name}' has {BlendShapeCount} blend shapes.");
    }
}
