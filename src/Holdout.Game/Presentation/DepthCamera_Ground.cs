namespace Vesk;

/// <summary>
/// The projected shadow for a ground: as <see cref="DepthCamera"/> in every respect, except that
/// only a receiver's first material takes (or loses) the shadow properties.
/// </summary>
public sealed partial class DepthCamera_Ground : DepthCamera
{
    protected override bool FirstMaterialOnly => true;
}
