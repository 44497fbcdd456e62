using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Aiming;

/// <summary>
/// One look of the scope on the fight HUD: its icon, bullet counter, reload sign, charge fill and
/// damage-number template, and the reticle's sideways limit and camera swing for this look.
/// </summary>
public sealed partial class Scope : Behaviour
{
    /// <summary>Largest sideways reticle offset, in canvas units.</summary>
    public float clampX;
    /// <summary>Degrees of camera yaw per canvas unit of sideways offset.</summary>
    public float cameraClampMultiplier;
    /// <summary>The reload sign, shown while the magazine is empty.</summary>
    public SceneObject reloadText = null!;
    /// <summary>Template of the floating damage numbers (an inactive object); its position is where they start.</summary>
    public DamageText damageText = null!;
    public Tween? chargeTween;

    public float ClampX => clampX;
    public float CameraClampMultiplier => cameraClampMultiplier;
    public DamageText DamageText => damageText;

    public void BulletCount(int count)
    {
        if (count == 0) reloadText.SetActive(true);
        else if (reloadText.ActiveSelf) reloadText.SetActive(false);
        ShowCount(count);
    }
}
