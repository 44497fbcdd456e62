using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>Shorthands for building HUDs in code.</summary>
public static class Hud
{
    /// <summary>A top-level object carrying a canvas (and its rect).</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var canvas = scene.CreateObject(name).AddBehaviour<Canvas>(c =>
        {
            if (referenceResolution is { } r) c.ReferenceResolution = r;
            c.SortOrder = sortOrder;
        });
        _ = canvas.Rect;
        return canvas;
    }

    /// <summary>
    /// A HUD object under <paramref name="parent"/> pinned to <paramref name="anchor"/> (fractions of the
    /// parent rect), <paramref name="size"/> canvas units large, its pivot (default: the anchor itself,
    /// so a corner rect grows inwards) <paramref name="position"/> canvas units from the anchor.
    /// </summary>
    public static RectNode CreateRect(Scene scene, string name, SceneNode parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rect = scene.CreateObject(name, parent).AddBehaviour<RectNode>();
        rect.Pivot = pivot ?? anchor;
        rect.Anchor(anchor);
        rect.SizeOffset = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A HUD object covering its parent's rect, less <paramref name="inset"/> canvas units on every side.</summary>
    public static RectNode CreateStretched(Scene scene, string name, SceneNode parent, float inset = 0f)
    {
        var rect = scene.CreateObject(name, parent).AddBehaviour<RectNode>();
        rect.Stretch(Vector2.Zero, Vector2.One, inset);
        return rect;
    }

}
