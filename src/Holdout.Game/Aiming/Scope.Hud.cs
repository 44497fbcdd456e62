/*
 * Holds the look's state as plain values; Charge and StopCharge share one tween that drives the
 * fill.
 */
using System.Numerics;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Aiming;

public sealed partial class Scope
{
    public Vector4 iconColor = Vector4.One;
    public bool iconShown = true;
    public string bulletCountText = "";
    public float chargeFill;

    internal void Tint(Vector4 color) => iconColor = new Vector4(color.X, color.Y, color.Z, iconColor.W);

    internal void ShowIcon(bool show) => iconShown = show;

    private void ShowCount(int count) => bulletCountText = count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Charge(float duration)
    {
        // A tween still running would write chargeFill alongside the new one.
        chargeTween?.Kill();
        chargeFill = 0f;
        // Linear, so half of duration gives 0.5; on reaching 1 it empties.
        chargeTween = Game.Tweens.Float(() => chargeFill, v => chargeFill = v, 1f, duration)
            .SetEase(Ease.Linear)
            .OnComplete(() => chargeFill = 0f);
    }

    public void StopCharge()
    {
        // Stopped before the reset, or its next step would overwrite the 0.
        chargeTween?.Kill();
        chargeFill = 0f;
    }
}
