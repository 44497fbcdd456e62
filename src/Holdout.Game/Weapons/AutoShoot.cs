using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Holdout.Game.Weapons;

/// <summary>
/// Fights for a member the player is not controlling: once the level has started it waits in cover,
/// rises, sweeps its aim node through a window of angles while aiming and then while firing, and
/// ducks again, over and over. It aims at no enemy in particular. The level's start reaches it
/// through <see cref="CanShoot"/>, which the level subscribes to its play event.
/// </summary>
public sealed partial class AutoShoot : Behaviour
{
    public float minusClampX;
    public float plusClampX;
    public float minusClampY;
    public float plusClampY;
    public float[] shootTime = [1f, 2f];
    public float[] aimTime = [0.3f, 0.6f];
    public float[] coverTime = [1f, 3f];
    /// <summary>The automatic aim node: its local rotation is swept, its world rotation steers the chest.</summary>
    public SceneNode autoScope = null!;
    private IFighter character = null!;
    private Shoot shoot = null!;
    internal bool stop = true;
    internal bool canShoot;

    public void Init(IFighter character, Shoot shoot)
    {
        this.character = character;
        this.shoot = shoot;
    }

    public void CanShoot() => canShoot = true;

    public void PlayerTime(bool enable)
    {
        if (character.HP <= 0) return;
        if (enable)
        {
            stop = true;
            StopSequences();
            character.Down();
        }
        else if (stop)
        {
            stop = false;
            StartSequence(Manager());
        }
    }

    public void Dead() => StopSequences();

    private IEnumerator<Wait> Manager()
    {
        var random = Game.Random;
        while (true)
        {
            while (!canShoot) yield return Wait.Frame;
            yield return Wait.ForSeconds(random.Range(coverTime[0], coverTime[1]));
            while (!character.CanAttack) yield return Wait.Frame;
            character.Up();
            while (!character.IsAttacking) yield return Wait.Frame;
            var a = random.Range(aimTime[0], aimTime[1]);
            StartSequence(Rotate(a));
            yield return Wait.ForSeconds(a);
            shoot.StartShoot();
            var f = random.Range(shootTime[0], shootTime[1]);
            StartSequence(Rotate(f));
            yield return Wait.ForSeconds(f);
            shoot.StopShoot();
            character.Down();
        }
    }

    private IEnumerator<Wait> Rotate(float duration)
    {
        var random = Game.Random;
        var start = Rotations.FromEuler(autoScope.LocalEulerAngles);
        var endX = random.Range(minusClampX, plusClampX);
        var endY = random.Range(minusClampY, plusClampY);
        var end = Rotations.FromEuler(endX, endY, 0f);
        var t = 0f;
        while (true)
        {
            t += Game.Time.FrameTime / duration;
            autoScope.LocalRotation = System.Numerics.Quaternion.Lerp(start, end, Math.Clamp(t, 0f, 1f));
            character.ChestRotation(autoScope.Rotation);
            yield return Wait.Frame;
            if (t >= 1f) yield break;
        }
    }
}
