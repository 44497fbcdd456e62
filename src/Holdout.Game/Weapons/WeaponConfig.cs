namespace Holdout.Game.Weapons;

/// <summary>
/// The stored numbers of one weapon. Loaded from the weapons asset and shared read-only by every
/// weapon, projectile and ranged enemy that names it; nothing writes to it while a level runs.
/// </summary>
public sealed class WeaponConfig
{
    /// <summary>Hit points of one projectile's body hit; base of head and explosion damage.</summary>
    public int damage;
    /// <summary>Head damage = headMultiplier × the projectile's damage, truncated toward zero.</summary>
    public float headMultiplier;
    /// <summary>Seconds of held trigger per shot; also the scope's charge-fill duration.</summary>
    public float bulletDelay;
    /// <summary>Magazine size in rounds.</summary>
    public int bulletCount;
    /// <summary>Seconds between the shot that empties the magazine and the refill.</summary>
    public float reloadTime;
    /// <summary>Projectile launch speed in units per second.</summary>
    public float bulletSpeed;
    /// <summary>Largest random deviation of a projectile's pitch and yaw, in degrees.</summary>
    public float spreading;
    /// <summary>Field-of-view increase per player shot, in degrees.</summary>
    public float fovForce;
    /// <summary>Whole duration of the field-of-view kick, the recoil and the scope pulse, in seconds.</summary>
    public float fovDuration;
    /// <summary>Projectile cloned for every pellet; its root carries a <see cref="Bullet"/>.</summary>
    public Bullet bulletPrefab = null!;
    /// <summary>Seconds of one camera shake, and the wait before the next.</summary>
    public float shakeDuration;
    /// <summary>Strength of each camera shake, in position units.</summary>
    public float shakeForce;
    /// <summary>Camera shakes per player shot; 0 or less shakes nothing.</summary>
    public int shakeAmount;

    /// <summary>The asset entry this configuration was loaded from.</summary>
    public string name = "";

    /// <summary>A copy of these numbers with another <see cref="damage"/> (a difficulty's claws).</summary>
    public WeaponConfig WithDamage(int newDamage)
    {
        var copy = (WeaponConfig)MemberwiseClone();
        copy.damage = newDamage;
        return copy;
    }
}
