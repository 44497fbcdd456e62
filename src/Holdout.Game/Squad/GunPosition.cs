using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Squad;

/// <summary>Tweens the weapon between its attack, cover and reload poses (local to its parent).</summary>
public sealed partial class GunPosition : Behaviour
{
    public float duration;
    public Vector3 attackPos;
    public Quaternion attackRot = Quaternion.Identity;
    public Vector3 coverPos;
    public Quaternion coverRot = Quaternion.Identity;
    public Vector3 reloadPos;
    public Quaternion relaodRot = Quaternion.Identity;
    private Tween? pos;
    private Tween? rot;

    public void Attack() => Pose(attackPos, attackRot);

    public void Cover() => Pose(coverPos, coverRot);

    /// <summary>The reload pose, back to cover <paramref name="dur"/> seconds later whatever happens meanwhile.</summary>
    public void Reload(float dur)
    {
        Pose(reloadPos, relaodRot);
        StartSequence(CoverCor(dur));
    }

    internal void StopMove()
    {
        pos?.Kill();
        rot?.Kill();
    }

    private void Pose(Vector3 position, Quaternion rotation)
    {
        StopMove();
        pos = Game.Tweens.LocalPosition(Node, position, duration);
        rot = Game.Tweens.LocalRotation(Node, rotation, duration);
    }

    private IEnumerator<Wait> CoverCor(float dur)
    {
        yield return Wait.ForSeconds(dur);
        Cover();
    }
}
