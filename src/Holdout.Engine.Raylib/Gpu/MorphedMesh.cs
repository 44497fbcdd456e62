using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>One blend-shape renderer's own GPU copy of its mesh, with the positions last morphed and the versions they came from.</summary>
internal sealed class MorphedMesh(Mesh source) : GpuResource
{
    public Mesh Source { get; } = source;
    public GpuMesh Gpu { get; } = new(source, dynamic: true);
    public int MeshVersion = source.Version;
    /// <summary>The renderer's weights version the positions hold; −1 before the first morph.</summary>
    public int WeightsVersion = -1;
    public Vector3[] Positions = new Vector3[source.VertexCount];

    public override void Dispose() => Gpu.Dispose();
}
