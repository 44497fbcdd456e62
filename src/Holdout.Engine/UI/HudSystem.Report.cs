namespace Holdout.Engine.UI;

/// <summary>
/// A HUD element that takes presses, as a run report lists it: its object's name, the kind
/// ("Button", "Toggle", "Slider", "PointerArea" or the behaviour's type name), whether it can be pressed now
/// (active, enabled, interactable) and its rect in TOP-LEFT pixels: (X, Y) is the top-left corner
/// counted from the top-left of the screen, +Y down, as input scripts and window tools count.
/// </summary>
public readonly record struct HudTargetInfo(string Name, string Kind, bool Visible, float X, float Y, float Width, float Height);

public sealed partial class HudSystem
{
    /// <summary>Every button, toggle and pointer area of the scene, hidden ones included (Visible false), depth first from the scene's roots.</summary>
    public List<HudTargetInfo> CollectPointerTargets()
    {
        UpdateLayout();
        var targets = new List<PointerTarget>();
        Scene.FindBehaviours(targets, includeInactive: true);
        var into = new List<HudTargetInfo>(targets.Count);
        var height = Game.Screen.Height;
        foreach (var t in targets)
        {
            if (t.IsRemovalPending) continue;
            var rect = t.Rect.ScreenRect.ToTopLeft(height);
            var visible = t.Object.ActiveInHierarchy && t.Enabled && t.Interactable && t.Object.GetBehaviourInParent<Canvas>() != null;
            into.Add(new HudTargetInfo(t.Object.Name, t.GetType().Name, visible, rect.X, rect.Y, rect.Width, rect.Height));
        }
        return into;
    }
}
