using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod : byte
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>A strip from the left (or right) edge, the fill amount of the width.</summary>
    Horizontal,
    /// <summary>A strip from the bottom (or top) edge, the fill amount of the height.</summary>
    Vertical,
    /// <summary>A sector swept about the centre from the middle of the origin side, the fill amount of a full turn.</summary>
    Radial,
}

/// <summary>
/// Where a fill starts. Horizontal fills read <see cref="Right"/> as "from the right" and anything
/// else as "from the left"; vertical fills read <see cref="Top"/> as "from the top" and anything
/// else as "from the bottom"; radial fills start at the middle of the named side.
/// </summary>
public enum FillOrigin : byte { Bottom, Left, Top, Right }

/// <summary>
/// A picture in a HUD rect: a <see cref="Sprite"/> (an image region or a solid colour; none draws
/// plain <see cref="HudGraphic.Color"/>), tinted by the colour, optionally filled only in part.
/// </summary>
public sealed partial class UIImage : HudGraphic
{
    [Setting] private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (seen on the screen) when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, held within 0..1: values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite at its own aspect, centred and as large as fits, instead of stretched over the rect.</summary>
    public bool KeepAspect { get; set; }

    /// <summary>The rect (pixels) the sprite is drawn into: <paramref name="rect"/> itself, or the fitted part when the aspect is kept.</summary>
    public HudRect DrawRect(HudRect rect)
    {
        if (!KeepAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new HudRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new HudRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
