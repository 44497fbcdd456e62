using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// One thing to draw on the HUD: an image or a text with its resolved rect.
/// <list type="bullet">
/// <item><see cref="Rect"/>: the element's rect in screen pixels, bottom-left origin (flip with
/// <see cref="HudRect.ToTopLeft"/> for a top-left API). For an image, <see cref="UIImage.DrawRect"/>
/// gives the part the sprite fills; <c>HudFill.Shape</c> the filled part of that.</item>
/// <item><see cref="PixelScale"/>: pixels per canvas unit. A text's runs
/// (<see cref="UIText.Layout"/>) are in canvas units from the rect's bottom-left corner: a run at
/// (x, y, w, h) covers pixels Rect.X + x × scale.X, Rect.Y + y × scale.Y, and its font is
/// <see cref="UIText.FontSize"/> × scale.Y pixels.</item>
/// <item>Colour, sprite, fill settings: read them from <see cref="Image"/> or <see cref="Text"/>.</item>
/// </list>
/// </summary>
public readonly record struct HudDrawItem(HudGraphic Graphic, HudRect Rect, Vector2 PixelScale, int CanvasIndex)
{
    public UIImage? Image => Graphic as UIImage;
    public UIText? Text => Graphic as UIText;
    public Vector4 Color => Graphic.Color;

    /// <summary>A text run's box in screen pixels (bottom-left origin).</summary>
    public HudRect RunRect(in TextRun run) =>
        new(Rect.X + run.X * PixelScale.X, Rect.Y + run.Y * PixelScale.Y, run.Width * PixelScale.X, run.Height * PixelScale.Y);

    /// <summary>The font size in pixels for a text item.</summary>
    public float FontPixels => (Graphic as UIText)?.FontSize * PixelScale.Y ?? 0f;
}

public sealed partial class HudSystem
{
    private readonly List<HudDrawItem> drawList = new();

    /// <summary>
    /// Lays the HUD out and lists every visible graphic in draw order (see the class notes): draw
    /// the span front to back as it stands, each item over the ones before it. The list is reused:
    /// the span is valid until the next call, and nothing is allocated once it has grown to the HUD's size.
    /// Graphics with a zero alpha are still listed (they may be hit even when invisible).
    /// </summary>
    public ReadOnlySpan<HudDrawItem> BuildDrawList()
    {
        UpdateLayout();
        drawList.Clear();
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].Node, i);
        return CollectionsMarshal.AsSpan(drawList);
    }

    private void Collect(SceneNode node, int canvasIndex)
    {
        var obj = node.Object;
        if (!obj.ActiveSelf || obj.IsRemovalPending) return;
        var behaviours = obj.AllBehaviours;
        RectNode? rect = null;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not HudGraphic { IsRunning: true } graphic) continue;
            rect ??= graphic.Rect;
            drawList.Add(new HudDrawItem(graphic, rect.ScreenRect, rect.PixelScale, canvasIndex));
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), canvasIndex);
    }
}
