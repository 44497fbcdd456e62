using System.Globalization;

namespace Vesk;

/// <summary>
/// The material properties of one numbered projected shadow: "_ShadowTex", "_ShadowProj" and
/// "_ShadowOffset" with the number appended, so several shadows can reach one material.
/// </summary>
public sealed class ShadowPropertyNames(int index)
{
    public int Index { get; } = index;
    /// <summary>The depth texture the shadow is read from.</summary>
    public string Tex { get; } = "_ShadowTex" + index.ToString(CultureInfo.InvariantCulture);
    /// <summary>World position to the shadow camera's clip space.</summary>
    public string Proj { get; } = "_ShadowProj" + index.ToString(CultureInfo.InvariantCulture);
    /// <summary>The shadow's strength, 0 (none) to 1.</summary>
    public string Offset { get; } = "_ShadowOffset" + index.ToString(CultureInfo.InvariantCulture);
}
