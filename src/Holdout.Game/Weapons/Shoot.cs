using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tweens;
using Holdout.Game.Aiming;

namespace Holdout.Game.Weapons;

/// <summary>
/// A squad member's weapon: a magazine, a firing sequence that fires one shot per
/// <see cref="WeaponConfig.bulletDelay"/> of held trigger, recoil, muzzle flash and the refill
/// <see cref="WeaponConfig.reloadTime"/> after the magazine runs dry. While the player controls it,
/// it also drives the camera kick and shake and the scope's charge fill and counter.
/// </summary>
public sealed partial class Shoot : Behaviour, ITrigger
{
    /// <summary>Raised after each shot, its projectiles and flash out.</summary>
    public event Action<Shoot>? Fired;
    /// <summary>Raised when the empty magazine starts to refill (false), and when it is full again (true).</summary>
    public event Action<Shoot, bool>? Reloading;

    /// <summary>Degrees added to the local yaw of <see cref="body"/> at each shot.</summary>
    public float rotate;
    /// <summary>Distance <see cref="body"/> moves back along its parent's −z at each shot.</summary>
    public float move;
    public WeaponConfig weaponConfig = null!;
    /// <summary>The gun model's node.</summary>
    public SceneNode weapon = null!;
    /// <summary>Muzzle point: projectiles start here with its rotation; <see cref="LookAt"/> turns it.</summary>
    public SceneNode bulletPos = null!;
    /// <summary>The node that recoils.</summary>
    public SceneNode body = null!;
    /// <summary>Muzzle flash template with its <see cref="AudioSource"/>, cloned under <see cref="bulletPos"/> per shot; may be empty.</summary>
    public ObjectTemplate? muzzlePrefab;
    /// <summary>The view camera whose field of view kicks and whose position shakes.</summary>
    public Camera camera = null!;
    /// <summary>The scope the player's shots show on: counter, charge fill and pulse.</summary>
    public ScopeInput scope = null!;
    /// <summary>Pellets cloned per shot.</summary>
    public int spawnBullets = 1;
    internal int bullets;
    private float startFov;
    internal bool shoot;
    private bool playerTime;

    public int Bullets => bullets;
    public bool CheckPlayer => playerTime;
    public float ReloadTime => weaponConfig.reloadTime;

    public void PlayerTime(bool enable) => playerTime = enable;

    public Vector3 Muzzle => bulletPos.Position;

    /// <summary>The share of the spread the player's shots take: the aim ray narrows it while it rests on a zombie.</summary>
    public float SpreadScale { get; set; } = 1f;

    public void StartShoot()
    {
        if (bullets != 0) shoot = true;
    }

    public void StopShoot()
    {
        shoot = false;
        if (playerTime) scope.StopCharge();
    }

    /// <summary>Turns the muzzle's forward axis towards a world point, world up as up.</summary>
    public void LookAt(Vector3 target) => bulletPos.LookAt(target, Vector3.UnitY);

    public void UpdateBulletText()
    {
        if (playerTime) scope.BulletCount(bullets);
    }

    protected override void OnFirstFrame()
    {
        startFov = camera.fieldOfView;
        Relaod();
        StartSequence(Shooting());
    }

    internal void Relaod()
    {
        bullets = weaponConfig.bulletCount;
        UpdateBulletText();
    }

    private IEnumerator<Wait> Shooting()
    {
        while (true)
        {
            if (bullets == 0)
            {
                Reloading?.Invoke(this, false);
                yield return Wait.ForSeconds(weaponConfig.reloadTime);
                Relaod();
                Reloading?.Invoke(this, true);
            }
            while (!shoot) yield return Wait.Frame;

            var delay = weaponConfig.bulletDelay;
            if (playerTime) scope.Charge(delay);
            var timer = 0f;
            while (timer < delay && shoot)
            {
                timer += Game.Time.FrameTime;
                yield return Wait.Frame;
            }
            // A charge released before it is full is lost; the next press starts it afresh.
            if (!shoot) continue;

            bullets--;
            for (var i = 0; i < spawnBullets; i++) SpawnBullet();
            Anim();
            UpdateBulletText();
            Flash();
            if (playerTime)
            {
                Game.Log.Debug("The chosen member fired.");
                StartSequence(Shake());
            }
            Fired?.Invoke(this);
        }
    }

    private void SpawnBullet()
    {
        var clone = Scene.Clone(weaponConfig.bulletPrefab.Object, bulletPos.Position, bulletPos.Rotation);
        clone.GetBehaviour<Bullet>()!.Init(weaponConfig, spawnBullets > 1, playerTime, playerTime ? SpreadScale : 1f);
    }

    private void Flash()
    {
        if (muzzlePrefab == null) return;
        var flash = Scene.Clone(muzzlePrefab, bulletPos);
        flash.SetActive(true);
        // The flash shows for every shot; only the player's shots are heard.
        if (!playerTime && flash.GetBehaviourInChildren<AudioSource>(includeInactive: true) is { } sound) sound.Enabled = false;
    }

    private IEnumerator<Wait> Shake()
    {
        var n = weaponConfig.shakeAmount;
        var d = weaponConfig.shakeDuration;
        while (n > 0)
        {
            n--;
            Game.Tweens.ShakePosition(camera.Node, d, weaponConfig.shakeForce, vibrato: 10, randomness: 15f, fadeOut: true);
            yield return Wait.ForSeconds(d);
        }
    }
}
