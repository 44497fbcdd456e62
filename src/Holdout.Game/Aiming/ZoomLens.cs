using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Game.Aiming;

/// <summary>
/// Keeps the aimed point under the reticle in the zoomed view. The zoom camera sits on the aim ray's
/// node and covers the whole screen, while the reticle stands wherever the drag has put it; turning
/// the camera away from the ray by the reticle's offset, seen through the zoom's narrow field of
/// view, draws the point the ray aims at right under the crosshair. Beyond the lens the view lies
/// under the lens's dark mask, so the camera draws only inside the lens.
/// </summary>
public sealed partial class ZoomLens : Behaviour
{
    /// <summary>The zoom camera, a child of the aim ray's node.</summary>
    public Camera zoom = null!;
    public ScopeInput scope = null!;
    /// <summary>The lens picture on the HUD: where the zoom camera draws while it shows.</summary>
    public RectNode lens = null!;

    protected override void OnFrame()
    {
        if (!zoom.Enabled) return;
        var screen = Game.Screen;
        var reticle = scope.ScopePos.Position;
        var focal = screen.Height * 0.5f / MathF.Tan(zoom.fieldOfView * MathF.PI / 360f);
        var through = new Vector3((reticle.X - screen.Width * 0.5f) / focal, (reticle.Y - screen.Height * 0.5f) / focal, 1f);
        zoom.Node.LocalRotation = Rotations.FromTo(Vector3.Normalize(through), Vector3.UnitZ);
    }

    /// <summary>After the tweens, so the lens's rect has this frame's shot pulse.</summary>
    protected override void OnAfterAnimation()
    {
        if (!zoom.Enabled) return;
        zoom.drawRect = lens.Object.ActiveInHierarchy ? lens.ScreenRect : null;
    }
}
