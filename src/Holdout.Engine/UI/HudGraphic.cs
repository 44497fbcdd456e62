using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// Something the HUD draws in its object's <see cref="RectNode"/>: an image or a text. Disabled
/// graphics and graphics on inactive objects are neither drawn nor hit.
/// </summary>
public abstract partial class HudGraphic : Behaviour
{
    private RectNode? rect;

    /// <summary>RGBA in 0..1, multiplied with the sprite's or font's colour.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>
    /// Whether presses on this graphic count as hitting it. A hit graphic passes the press to the
    /// nearest button, toggle or pointer area on its object or above it; with none there, the
    /// press is taken by the HUD and goes nowhere (a panel blocks what lies under it).
    /// </summary>
    public bool TakesPresses { get; set; } = true;

    /// <summary>The rect this graphic fills (added on first use when the object has none).</summary>
    public RectNode Rect => rect is { IsAlive: true } ? rect : rect = Object.GetBehaviour<RectNode>() ?? Object.AddBehaviour<RectNode>();
}
