using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// One skinned renderer's own GPU copy of its mesh: the positions last morphed by its blend shapes
/// and the versions they came from, and for a mesh bent by bones the bone matrices it was last bent
/// with (the bent vertices themselves live on the GPU only); and the same for each coarser mesh it has drawn.
/// </summary>
internal sealed class MorphedMesh(Mesh source) : GpuResource
{
    public Mesh Source { get; } = source;
    public GpuMesh Gpu { get; } = new(source, dynamic: true);
    public int MeshVersion = source.Version;
    /// <summary>The renderer's weights version the positions hold; −1 before the first morph.</summary>
    public int WeightsVersion = -1;
    /// <summary>The positions morphed by the blend shapes; empty for a mesh without any, whose own positions serve.</summary>
    public Vector3[] Positions = [];
    /// <summary>The bone matrices the bent vertices were made with; empty before the first bend.</summary>
    public Matrix4x4[] Bones = [];
    /// <summary>This frame's bone matrices, compared with <see cref="Bones"/> before bending again.</summary>
    public Matrix4x4[] NextBones = [];

    /// <summary>The renderer's copies of its coarser meshes, each bent on its own when drawn.</summary>
    private readonly List<MorphedMesh> levels = new();

    /// <summary>This copy for its own mesh, or the copy of a coarser one, made on first use.</summary>
    public MorphedMesh Level(Mesh mesh)
    {
        if (ReferenceEquals(mesh, Source)) return this;
        foreach (var level in levels)
            if (ReferenceEquals(level.Source, mesh)) return level;
        var copy = new MorphedMesh(mesh);
        levels.Add(copy);
        return copy;
    }

    public override void Dispose()
    {
        Gpu.Dispose();
        foreach (var level in levels) level.Dispose();
    }
}
