using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Game.Art;

/// <summary>Small helpers that lay out HUD objects: rects, images and texts under a parent.</summary>
internal static class HudParts
{
    /// <summary>A rect pinned at <paramref name="anchor"/> (fractions of the parent) with a size and offset in canvas units; unlike the engine's default, its pivot is its centre.</summary>
    public static SceneObject Rect(SceneNode parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) =>
        Hud.CreateRect(parent.Object.Scene!, name, parent, anchor, size, position, pivot ?? new Vector2(0.5f)).Object;

    /// <summary>A rect stretched over the whole parent.</summary>
    public static SceneObject Fill(SceneNode parent, string name, float inset = 0f) =>
        Hud.CreateStretched(parent.Object.Scene!, name, parent, inset).Object;

    public static UIImage Image(SceneObject obj, Sprite? sprite, Vector4 color, bool takesPresses = false)
    {
        var image = obj.AddBehaviour<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.TakesPresses = takesPresses;
        return image;
    }

    public static UIText Text(SceneObject obj, string text, float size, Vector4 color, TextAlign align = TextAlign.Center)
    {
        var label = obj.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.VerticalAlignment = TextVerticalAlign.Middle;
        return label;
    }
}
