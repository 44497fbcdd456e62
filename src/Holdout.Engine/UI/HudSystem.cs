using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// The HUD of a scene: its canvases in draw order, their layout, the routing of pointer input to
/// HUD elements (<see cref="ProcessInput"/>, in the input phase of the frame), the list the backend
/// draws from (<see cref="BuildDrawList"/>) and the elements a run report lists
/// (<see cref="CollectPointerTargets"/>). Created by the first canvas of the scene.
/// <para>
/// Draw order: canvases by sort order, then each canvas's hierarchy depth first, an object before
/// its children, children in order; whatever comes later is drawn on top and hit first. Inactive
/// objects hide their whole subtree.
/// </para>
/// </summary>
public sealed partial class HudSystem : SceneSystem
{
    private readonly List<Canvas> canvases = new();
    private bool canvasOrderDirty;

    /// <summary>The enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        if (pressed != null && pressed.Object.Node.IsChildOf(canvas.Node)) CancelPress();
    }

    internal void CanvasOrderChanged() => canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!canvasOrderDirty) return;
        canvasOrderDirty = false;
        canvases.Sort(static (a, b) =>
        {
            var c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
    }

    /// <summary>Brings every rect of the active HUD up to date: after a change of screen size, values or parents.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++) LayOut(canvases[i].Node);
    }

    private static void LayOut(SceneNode node)
    {
        var obj = node.Object;
        if (!obj.ActiveSelf || obj.IsRemovalPending) return;
        obj.GetBehaviour<RectNode>()?.EnsureLayout();
        for (var i = 0; i < node.ChildCount; i++) LayOut(node.GetChild(i));
    }

    protected internal override void Unload()
    {
        canvases.Clear();
        pressed = null;
        drawList.Clear();
    }
}
