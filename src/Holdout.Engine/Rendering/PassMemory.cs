using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// What a camera's pass carries from one frame's description to the next: the step its triangle
/// budget took the detail to, and, for a depth map, the still casters it drew last and the version
/// of that set, which changes whenever a caster joins or leaves it, takes another mesh, or the
/// camera's view changes.
/// </summary>
internal sealed class PassMemory
{
    public int DetailStep;
    public int StillVersion;
    public Matrix4x4 StillViewProjection;
    public readonly List<(MeshRenderer Renderer, Mesh Mesh, int MeshVersion)> Still = new();

    /// <summary>Takes this frame's still casters and view; bumps <see cref="StillVersion"/> unless they are the ones kept.</summary>
    public void KeepStill(ReadOnlySpan<SeenRenderer> still, in Matrix4x4 viewProjection)
    {
        if (Same(still, viewProjection)) return;
        StillVersion++;
        StillViewProjection = viewProjection;
        Still.Clear();
        foreach (ref readonly var s in still) Still.Add((s.Renderer, s.Mesh, s.Mesh.Version));
    }

    private bool Same(ReadOnlySpan<SeenRenderer> still, in Matrix4x4 viewProjection)
    {
        if (StillVersion == 0 || still.Length != Still.Count || viewProjection != StillViewProjection) return false;
        for (var i = 0; i < still.Length; i++)
        {
            var (renderer, mesh, version) = Still[i];
            if (!ReferenceEquals(renderer, still[i].Renderer) || !ReferenceEquals(mesh, still[i].Mesh) || version != mesh.Version) return false;
        }
        return true;
    }
}
