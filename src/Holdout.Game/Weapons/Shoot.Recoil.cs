/*
 * Starts the tweens that show one shot and returns without waiting for them; the firing sequence
 * calls it after taking the round, so the count read here is what remains.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Weapons;

public sealed partial class Shoot
{
    /// <summary>Field-of-view kick and scope pulse for the player, then the gun's recoil (none on the emptying shot).</summary>
    private void Anim()
    {
        var config = weaponConfig;
        // Out and back take half each, so the gun's recoil lasts fovDuration too: 0.2 gives 0.1 s
        // each way.
        var half = config.fovDuration * 0.5f;
        if (playerTime)
        {
            var fovCamera = camera;
            // The return aims at the first-frame view, not the current one, so a shot fired
            // mid-kick adds no lasting offset.
            var rest = startFov;
            Game.Tweens.Scalar(() => fovCamera.fieldOfView, v => fovCamera.fieldOfView = v, fovCamera.fieldOfView + config.fovForce, half)
                .SetEase(Ease.Linear)
                .OnComplete(() => Game.Tweens.Scalar(() => fovCamera.fieldOfView, v => fovCamera.fieldOfView = v, rest, half).SetEase(Ease.Linear));
            // A fovForce of 5 gives a factor of 1.5.
            scope.ScopeScale(config.fovDuration, config.fovForce * 0.1f + 1f);
        }
        if (bullets == 0) return;

        var node = body;
        var restAngles = node.LocalEulerAngles;
        var restPosition = node.LocalPosition;
        var restRotation = Rotations.FromEuler(restAngles);
        var tweens = Game.Tweens;
        tweens.LocalRotation(node, Rotations.FromEuler(restAngles + new Vector3(0f, rotate, 0f)), half)
            .OnComplete(() => tweens.LocalRotation(node, restRotation, half));
        tweens.LocalPosition(node, restPosition + new Vector3(0f, 0f, -move), half)
            .OnComplete(() => tweens.LocalPosition(node, restPosition, half));
    }
}
