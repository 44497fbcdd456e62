namespace Holdout.Engine.Rendering;

/// <summary>
/// Fits what a pass draws to its camera's <see cref="Camera.triangleBudget"/>. A software
/// rasteriser pays for a triangle whatever the pixels it covers, so once a pass would draw more
/// than its budget, every renderer's size in pixels is taken as smaller by the same factor, one of
/// a ladder of steps (each <see cref="StepFactor"/> of the one before, down to about half): all
/// take their coarser meshes sooner, the small and far ones first, and the finest step that fits
/// is drawn. Where even the last does not fit, the pass draws more than its budget rather than
/// meshes coarse enough to see. So that meshes do not switch back and forth from frame to frame, a
/// pass gets finer again by one step a frame, and only while that step fits with a tenth to spare.
/// </summary>
internal static class DetailBudget
{
    public const float StepFactor = 0.9f;
    /// <summary>Steps on the ladder: the last takes sizes as 0.9^6, about half of what they are.</summary>
    public const int Steps = 7;
    private const float Spare = 0.9f;

    private static readonly float[] Factors = MakeFactors();

    /// <summary>What sizes in pixels are multiplied by at <paramref name="step"/> (1 at step 0).</summary>
    public static float Factor(int step) => Factors[step];

    /// <summary>
    /// The step to draw at: <paramref name="previous"/> is the step of the camera's last frame.
    /// Without a budget (0 or less) every size stands as it is.
    /// </summary>
    public static int Choose(ReadOnlySpan<DetailCandidate> candidates, int budget, int previous, bool depth)
    {
        if (budget <= 0) return 0;
        previous = Math.Clamp(previous, 0, Steps - 1);
        // Triangles only fall as the step grows: the finest step that fits, by halving.
        int low = 0, high = Steps - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Triangles(candidates, mid, depth) <= budget) high = mid;
            else low = mid + 1;
        }
        if (low >= previous) return low;
        var finer = previous - 1;
        return Triangles(candidates, finer, depth) <= budget * Spare ? finer : previous;
    }

    /// <summary>The triangles <paramref name="candidates"/> draw at <paramref name="step"/>.</summary>
    public static long Triangles(ReadOnlySpan<DetailCandidate> candidates, int step, bool depth)
    {
        var factor = Factors[step];
        long sum = 0;
        foreach (ref readonly var c in candidates) sum += c.Renderer.MeshAt(c.Pixels * factor, depth).TriangleCount;
        return sum;
    }

    private static float[] MakeFactors()
    {
        var factors = new float[Steps];
        for (var i = 0; i < Steps; i++) factors[i] = MathF.Pow(StepFactor, i);
        return factors;
    }
}

/// <summary>A renderer a pass sees, with its size in pixels of the pass's target and where its bounds are kept.</summary>
internal readonly record struct DetailCandidate(MeshRenderer Renderer, float Pixels, int Index);
