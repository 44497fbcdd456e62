using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

/// <summary>
/// How an enemy hurts the squad: on the enemy's attack it turns its node to the target in a quarter
/// of a second, then keeps it and its muzzle aimed every frame while it fires bursts of projectiles,
/// one every <see cref="WeaponConfig.bulletDelay"/>, pausing <see cref="WeaponConfig.reloadTime"/>
/// after every <see cref="WeaponConfig.bulletCount"/> shots. The enemy's death ends it. With a
/// <see cref="tell"/> (the ranger's), the last <see cref="tellSeconds"/> before each shot show it
/// swelling at the muzzle, so the squad sees the spit coming; the shots keep their times.
/// </summary>
public sealed partial class RangeAttack : Behaviour
{
    public const float TurnSeconds = 0.25f;

    /// <summary>How far above the target's node the muzzle aims, metres along world up.</summary>
    public float height;
    public WeaponConfig weaponConfig = null!;
    /// <summary>The muzzle: projectiles leave from it, along its forward axis.</summary>
    public SceneNode bulletPos = null!;
    public Enemy enemy = null!;
    /// <summary>Shown, growing, at the muzzle just before each shot; may be empty.</summary>
    public SceneObject? tell;
    public float tellSeconds = 0.6f;
    /// <summary>The tell's scale as it appears and as the spit leaves (a ball of unit size is a metre across).</summary>
    private const float TellStart = 0.1f, TellEnd = 0.4f;

    /// <summary>Raised for each projectile the attack throws.</summary>
    public event Action<RangeAttack>? Fired;
    /// <summary>Raised as the tell begins to show before a shot.</summary>
    public event Action<RangeAttack>? Telling;
    /// <summary>Shots fired in the current burst; a new attack carries it on.</summary>
    internal int bullets;

    protected override void OnFirstFrame()
    {
        tell?.SetActive(false);
        enemy.EnemyAttack += StartAttack;
        enemy.EnemyDamaged += Dead;
    }

    protected override void OnRemoved()
    {
        enemy.EnemyAttack -= StartAttack;
        enemy.EnemyDamaged -= Dead;
    }

    /// <summary>Attached to the enemy's attack: (re)starts the attack on <paramref name="target"/>, turning first.</summary>
    public void StartAttack(SceneNode target)
    {
        StopSequences();
        tell?.SetActive(false);
        StartSequence(SpawnBullet(target));
    }

    /// <summary>Attached to the enemy's damage event: a hit that leaves no hit points ends the attack at once.</summary>
    public void Dead(int hp)
    {
        if (hp > 0) return;
        StopSequences();
        tell?.SetActive(false);
    }

    private IEnumerator<Wait> SpawnBullet(SceneNode target)
    {
        var turn = Rotations.LookRotation(target.Position - Node.Position, Vector3.UnitY);
        yield return Wait.ForTween(Game.Tweens.Rotation(Node, turn, TurnSeconds));
        StartSequence(Look(target));
        var config = weaponConfig;
        while (true)
        {
            var lead = tell == null ? 0f : MathF.Min(tellSeconds, config.bulletDelay);
            yield return Wait.ForSeconds(config.bulletDelay - lead);
            if (tell != null)
            {
                tell.SetActive(true);
                tell.Node.LocalScale = new Vector3(TellStart);
                Game.Tweens.Scale(tell.Node, TellEnd, lead);
                Telling?.Invoke(this);
                yield return Wait.ForSeconds(lead);
                tell.SetActive(false);
            }
            var clone = Scene.Clone(config.bulletPrefab.Object, bulletPos.Position, bulletPos.Rotation);
            clone.GetBehaviour<Bullet>()!.Init(config, false, false);
            Fired?.Invoke(this);
            bullets++;
            if (bullets == config.bulletCount)
            {
                yield return Wait.ForSeconds(config.reloadTime);
                bullets = 0;
            }
        }
    }

    private IEnumerator<Wait> Look(SceneNode target)
    {
        while (true)
        {
            var at = target.Position;
            Node.LookAt(at, Vector3.UnitY);
            bulletPos.LookAt(at + new Vector3(0f, height, 0f), Vector3.UnitY);
            yield return Wait.Frame;
        }
    }
}
