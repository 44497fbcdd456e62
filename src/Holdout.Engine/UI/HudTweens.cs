using Holdout.Engine.Tweens;

namespace Holdout.Engine.UI;

/// <summary>Tweens of HUD graphics, bound to the graphic's object so that removing it kills them.</summary>
public static class HudTweens
{
    /// <summary>Fades the alpha of <paramref name="graphic"/>'s colour from its current value to <paramref name="alpha"/>.</summary>
    public static Tween Fade(this TweenService tweens, HudGraphic graphic, float alpha, float duration) =>
        tweens.Fade(() => graphic.Color, c => graphic.Color = c, alpha, duration).SetTarget(graphic.Object);

    /// <summary>Tweens an image's fill amount (held within 0..1) from its current value to <paramref name="to"/>.</summary>
    public static Tween Fill(this TweenService tweens, UIImage image, float to, float duration) =>
        tweens.Scalar(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image.Object);
}
