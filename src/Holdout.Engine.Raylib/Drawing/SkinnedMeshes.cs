using System.Numerics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>Each blend-shape renderer's own GPU copy of its mesh, morphed and uploaded only when a weight or the mesh changed.</summary>
internal sealed class SkinnedMeshes(GpuResources gpu)
{
    public GpuMesh Of(SkinnedMeshRenderer renderer)
    {
        var mesh = renderer.mesh!;
        var morphed = gpu.Morphed(renderer);
        if (morphed.MeshVersion != mesh.Version)
        {
            morphed.Gpu.Reload(mesh);
            morphed.MeshVersion = mesh.Version;
            morphed.WeightsVersion = -1;
        }
        if (morphed.WeightsVersion != renderer.WeightsVersion)
        {
            if (morphed.Positions.Length != mesh.VertexCount) morphed.Positions = new Vector3[mesh.VertexCount];
            BlendShapeMorph.Apply(mesh, renderer.Weights, morphed.Positions);
            morphed.Gpu.UpdatePositions(morphed.Positions);
            morphed.WeightsVersion = renderer.WeightsVersion;
        }
        return morphed.Gpu;
    }
}
