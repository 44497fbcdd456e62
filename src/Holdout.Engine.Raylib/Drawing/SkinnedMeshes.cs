using System.Numerics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// Each skinned renderer's own GPU copy of its mesh: morphed by its blend shapes when a weight or
/// the mesh changed, bent by its bones when one of them moved (on the CPU: the window's software
/// rasteriser gains nothing from doing it per vertex on its "GPU"), and uploaded only then.
/// </summary>
internal sealed class SkinnedMeshes(GpuResources gpu)
{
    // The bent vertices go to the GPU as soon as they are made (GL copies them), so one pair of
    // arrays, grown for the largest mesh, serves every renderer instead of a pair for each.
    private Vector3[] bentPositions = [];
    private Vector3[] bentNormals = [];

    /// <summary>The renderer's copy of <paramref name="mesh"/>: its own mesh or one of its coarser ones.</summary>
    public GpuMesh Of(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        var morphed = gpu.Morphed(renderer, mesh);
        if (morphed.MeshVersion != mesh.Version)
        {
            morphed.Gpu.Reload(mesh);
            morphed.MeshVersion = mesh.Version;
            morphed.WeightsVersion = -1;
            morphed.Bones = [];
        }
        var reshaped = morphed.WeightsVersion != renderer.WeightsVersion;
        var morphs = mesh.MorphTargets.Count > 0;
        if (reshaped)
        {
            if (morphs)
            {
                if (morphed.Positions.Length != mesh.VertexCount) morphed.Positions = new Vector3[mesh.VertexCount];
                MorphTargetBlend.Apply(mesh, renderer.Weights, morphed.Positions);
            }
            morphed.WeightsVersion = renderer.WeightsVersion;
        }
        // A mesh without blend shapes morphs to its rest pose: its own positions serve, not a copy of them.
        ReadOnlySpan<Vector3> shaped = morphs ? morphed.Positions : mesh.Positions;
        if (!renderer.IsSkinned)
        {
            if (reshaped) morphed.Gpu.UpdatePositions(shaped);
            return morphed.Gpu;
        }

        var skin = mesh.Skin!;
        if (morphed.NextBones.Length != skin.BoneCount) morphed.NextBones = new Matrix4x4[skin.BoneCount];
        renderer.BoneMatrices(morphed.NextBones);
        if (!reshaped && morphed.Bones.AsSpan().SequenceEqual(morphed.NextBones)) return morphed.Gpu;
        (morphed.Bones, morphed.NextBones) = (morphed.NextBones, morphed.Bones);
        var count = mesh.VertexCount;
        if (bentPositions.Length < count)
        {
            bentPositions = new Vector3[Math.Max(count, bentPositions.Length * 2)];
            bentNormals = new Vector3[bentPositions.Length];
        }
        var positions = bentPositions.AsSpan(0, count);
        var normals = bentNormals.AsSpan(0, count);
        // Vertices a short weight list leaves out stay at the origin, not where another mesh put them.
        if (skin.Weights.Length < count)
        {
            positions.Clear();
            normals.Clear();
        }
        Skinning.Apply(skin, morphed.Bones, shaped, mesh.Normals, positions, normals);
        morphed.Gpu.UpdatePositions(positions);
        morphed.Gpu.UpdateNormals(normals);
        return morphed.Gpu;
    }
}
