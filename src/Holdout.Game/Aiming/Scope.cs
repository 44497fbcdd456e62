using System.Globalization;
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tweens;
using Holdout.Engine.UI;

namespace Holdout.Game.Aiming;

/// <summary>
/// One look of the scope on the fight HUD: its icon, bullet counter, reload sign, charge fill and
/// damage-number template, and the reticle's sideways limit and camera swing for this look.
/// </summary>
public sealed partial class Scope : Behaviour
{
    /// <summary>Largest sideways reticle offset, in canvas units.</summary>
    public float clampX;
    /// <summary>Largest upward and downward reticle offset, in canvas units, when tighter than the scope input's; 0 for none of its own.</summary>
    public float clampY;
    /// <summary>Degrees of camera yaw per canvas unit of sideways offset.</summary>
    public float cameraClampMultiplier;
    /// <summary>The scope graphic: tinted while on an enemy, hidden during the kill marker.</summary>
    public UIImage icon = null!;
    /// <summary>The reload sign, shown while the magazine is empty.</summary>
    public SceneObject reloadText = null!;
    public UIText? bulletCountText;
    /// <summary>Template of the floating damage numbers (an inactive object); its position is where they start.</summary>
    public DamageText damageText = null!;
    /// <summary>Charge fill, 0 to 1.</summary>
    public UIImage? charge;
    private Tween? chargeTween;

    public UIImage Icon => icon;
    public float ClampX => clampX;
    public float ClampY => clampY;
    public float CameraClampMultiplier => cameraClampMultiplier;
    public DamageText DamageText => damageText;

    public void BulletCount(int count)
    {
        if (count == 0) reloadText.SetActive(true);
        else if (reloadText.ActiveSelf) reloadText.SetActive(false);
        if (bulletCountText != null) bulletCountText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the charge fill once from empty over <paramref name="duration"/> seconds; it empties when full.</summary>
    public void Charge(float duration)
    {
        var fill = charge;
        if (fill == null) return;
        chargeTween?.Kill();
        fill.FillAmount = 0f;
        chargeTween = Game.Tweens.Fill(fill, 1f, duration)
            .SetEase(Ease.Linear)
            .OnComplete(() => fill.FillAmount = 0f);
    }

    public void StopCharge()
    {
        if (charge == null) return;
        chargeTween?.Kill();
        charge.FillAmount = 0f;
    }

    /// <summary>Gives the icon the red, green and blue of <paramref name="color"/>, keeping its alpha.</summary>
    internal void Tint(Vector4 color) => icon.Color = color with { W = icon.Color.W };
}
