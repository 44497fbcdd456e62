using System.Numerics;

namespace Holdout.Engine.Mathematics;

public static class Vectors
{
    /// <summary>Length at or below which a vector normalises to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector of length 0.00001 or less.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
