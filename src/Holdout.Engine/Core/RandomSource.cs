namespace Holdout.Engine.Core;

/// <summary>The one seedable random source of a running game.</summary>
public sealed class RandomSource
{
    private readonly Random random;

    public RandomSource(int seed) => random = new Random(Seed = seed);

    public int Seed { get; }

    /// <summary>An integer from [low, high); <paramref name="low"/> when the range is empty.</summary>
    public int Range(int low, int high) => high <= low ? low : random.Next(low, high);

    /// <summary>A float from [low, high], both ends included.</summary>
    public float Range(float low, float high) => low + (high - low) * Value;

    /// <summary>A float from [0, 1], both ends included.</summary>
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
