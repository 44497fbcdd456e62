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
        if (renderer.GpuHandle is not Morphed morphed || morphed.Source != mesh) morphed = Create(renderer, mesh);
        else gpu.Use(morphed.Gpu);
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

    // Apart from Of, so that the closure is only allocated when a copy is made.
    private Morphed Create(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        var morphed = new Morphed(mesh, GpuMesh.CreateDynamic(mesh, gpu, r =>
        {
            if (renderer.GpuHandle is Morphed held && held.Gpu == r) renderer.GpuHandle = null;
        }));
        renderer.GpuHandle = morphed;
        return morphed;
    }

    private sealed class Morphed(Mesh source, GpuMesh gpu)
    {
        public Mesh Source { get; } = source;
        public GpuMesh Gpu { get; } = gpu;
        public int MeshVersion = source.Version;
        public int WeightsVersion = -1;
        public Vector3[] Positions = new Vector3[source.VertexCount];
    }
}
