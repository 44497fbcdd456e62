using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>Blends a mesh's rest positions with its morph targets' deltas.</summary>
public static class MorphTargetBlend
{
    /// <summary>
    /// Writes rest position + Σ clamp(weight, 0, 100) / 100 × delta for every vertex of
    /// <paramref name="mesh"/> into <paramref name="output"/> (at least as long as its vertices).
    /// Shapes without a weight count as 0.
    /// </summary>
    public static void Apply(Mesh mesh, ReadOnlySpan<float> weights, Span<Vector3> output)
    {
        var rest = mesh.Positions;
        if (output.Length < rest.Length) throw new ArgumentException($"{output.Length} outputs for {rest.Length} vertices.", nameof(output));
        rest.CopyTo(output);
        var shapes = mesh.MorphTargets;
        var count = Math.Min(weights.Length, shapes.Count);
        for (var s = 0; s < count; s++)
        {
            var w = Math.Clamp(weights[s], 0f, 100f) * 0.01f;
            if (w == 0f) continue;
            var deltas = shapes[s].Deltas;
            var n = Math.Min(deltas.Length, rest.Length);
            for (var i = 0; i < n; i++) output[i] += deltas[i] * w;
        }
    }
}
