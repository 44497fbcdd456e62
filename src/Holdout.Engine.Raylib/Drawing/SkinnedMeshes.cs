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
        if (morphed.BentPositions.Length != mesh.VertexCount)
        {
            morphed.BentPositions = new Vector3[mesh.VertexCount];
            morphed.BentNormals = new Vector3[mesh.VertexCount];
        }
        Skinning.Apply(skin, morphed.Bones, shaped, mesh.Normals, morphed.BentPositions, morphed.BentNormals);
        morphed.Gpu.UpdatePositions(morphed.BentPositions);
        morphed.Gpu.UpdateNormals(morphed.BentNormals);
        return morphed.Gpu;
    }
}
