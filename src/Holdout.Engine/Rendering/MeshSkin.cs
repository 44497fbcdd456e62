using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>Up to four bones (indices into a skin's bone list) and their weights, summing to 1, for one vertex.</summary>
public struct BoneWeight
{
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;
}

/// <summary>
/// How a mesh follows a skeleton: each vertex's bone weights, and for each bone the matrix that took
/// the mesh's space to the bone's at the pose the mesh was built in (its inverse bind pose).
/// </summary>
public sealed class MeshSkin
{
    public MeshSkin(BoneWeight[] weights, Matrix4x4[] inverseBindPoses)
    {
        foreach (ref readonly var w in weights.AsSpan())
            if ((uint)w.Bone0 >= inverseBindPoses.Length || (uint)w.Bone1 >= inverseBindPoses.Length
                || (uint)w.Bone2 >= inverseBindPoses.Length || (uint)w.Bone3 >= inverseBindPoses.Length)
                throw new ArgumentException($"A weight names a bone beyond the skin's {inverseBindPoses.Length}.", nameof(weights));
        Weights = weights;
        InverseBindPoses = inverseBindPoses;
    }

    public BoneWeight[] Weights { get; }
    public Matrix4x4[] InverseBindPoses { get; }
    public int BoneCount => InverseBindPoses.Length;
}

/// <summary>Moves a skinned mesh's vertices with its bones (linear blend skinning).</summary>
public static class Skinning
{
    /// <summary>
    /// Writes each vertex of <paramref name="source"/> (and its normal) moved by its bones' weighted
    /// <paramref name="boneMatrices"/> (mesh space at bind to mesh space now, one per bone).
    /// </summary>
    public static void Apply(MeshSkin skin, ReadOnlySpan<Matrix4x4> boneMatrices, ReadOnlySpan<Vector3> source, ReadOnlySpan<Vector3> sourceNormals,
        Span<Vector3> positions, Span<Vector3> normals)
    {
        var weights = skin.Weights;
        var n = Math.Min(Math.Min(source.Length, weights.Length), Math.Min(positions.Length, normals.Length));
        for (var i = 0; i < n; i++)
        {
            ref readonly var w = ref weights[i];
            var m = boneMatrices[w.Bone0] * w.Weight0;
            if (w.Weight1 > 0f) m += boneMatrices[w.Bone1] * w.Weight1;
            if (w.Weight2 > 0f) m += boneMatrices[w.Bone2] * w.Weight2;
            if (w.Weight3 > 0f) m += boneMatrices[w.Bone3] * w.Weight3;
            positions[i] = Vector3.Transform(source[i], m);
            var normal = Vector3.TransformNormal(sourceNormals[i], m);
            var length = normal.Length();
            normals[i] = length > 1e-8f ? normal / length : sourceNormals[i];
        }
    }
}
