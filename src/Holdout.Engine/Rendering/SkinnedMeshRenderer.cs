using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Draws a mesh that carries blend shapes, each weighted 0–100, and, with a <see cref="Mesh.Skin"/>
/// and <see cref="bones"/>, bends it with those bones. Weights are kept as set (values above 100
/// included); the morph clamps them to 0–100. The backend morphs and skins the vertices and uploads
/// them only when a weight, a bone or the mesh changed, keeping its own copy of the mesh per renderer.
/// </summary>
public partial class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The nodes the mesh's skin weights refer to, in its skin's bone order.</summary>
    public SceneNode[] bones = [];

    /// <summary>Whether the mesh bends with bones: it has a skin and one node for each of its bones.</summary>
    public bool IsSkinned => mesh?.Skin is { } skin && bones.Length >= skin.BoneCount && skin.BoneCount > 0;

    /// <summary>
    /// Writes, for each bone, the matrix that takes the mesh as built to where the bone has it now,
    /// in this renderer's space: its inverse bind pose, the bone's world matrix, and back from the world.
    /// </summary>
    public void BoneMatrices(Span<Matrix4x4> output)
    {
        var skin = mesh?.Skin ?? throw new InvalidOperationException($"'{mesh?.Name}' has no skin.");
        var toLocal = Node.WorldToLocal;
        for (var i = 0; i < skin.BoneCount; i++) output[i] = skin.InverseBindPoses[i] * bones[i].LocalToWorld * toLocal;
    }

    [Setting] private float[] weights = [];
    private int weightsVersion;

    /// <summary>Bumped on every weight change that alters a value.</summary>
    public int WeightsVersion => weightsVersion;

    public int BlendShapeCount => mesh?.MorphTargets.Count ?? 0;

    /// <summary>The index of the shape named <paramref name="name"/>, or −1.</summary>
    public int GetBlendShapeIndex(string name) => mesh?.MorphTargetIndex(name) ?? -1;

    public string GetBlendShapeName(int index)
    {
        CheckIndex(index);
        return mesh!.MorphTargets[index].Name;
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
