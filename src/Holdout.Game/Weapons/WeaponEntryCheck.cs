/*
 * Turns one stored weapon entry into a WeaponConfig while recording its faults in an AssetChecks
 * shared by the whole asset. WeaponAssets.Parse creates one check per entry and calls ToConfig on
 * it. A fault does not stop the conversion, so one load can report several; the result may then
 * hold unusable values, and Parse hands out no weapons if anything was recorded.
 */
using Holdout.Game.Shared;

namespace Holdout.Game.Weapons;

/// <summary>
/// The checks of one stored weapon, each naming the field's full path. The upper limits keep every
/// number playable: the damage of a head hit stays far inside a whole number, the field of view
/// inside a half turn, and no wait runs longer than a minute.
/// </summary>
internal readonly struct WeaponEntryCheck(AssetChecks checks, string at, WeaponAssetEntry entry)
{
    /// <summary>
    /// With MaxHeadMultiplier the largest head hit is 100,000 × 100 = 10,000,000, against an int
    /// limit of about 2.1 billion.
    /// </summary>
    public const int MaxDamage = 100_000;
    public const float MaxHeadMultiplier = 100f;
    public const float MaxSeconds = 60f;
    public const int MaxBulletCount = 1000;
    public const float MaxBulletSpeed = 10_000f;
    public const float MaxSpreading = 89f;
    public const float MaxFovForce = 90f;
    public const float MaxShake = 10f;
    public const int MaxShakeAmount = 100;

    public WeaponConfig ToConfig(string name, IReadOnlyDictionary<string, Bullet> projectiles)
    {
        AssetJson.RejectUnknown(checks, at, entry.unknown);
        Bullet projectile = null!;
        // The presence test comes first because a dictionary lookup throws on a null key. An
        // unknown name leaves projectile null, which is tolerable only because the recorded fault
        // discards the config.
        if (checks.Present(entry.bulletPrefab, Field("bulletPrefab")) && !projectiles.TryGetValue(entry.bulletPrefab!, out projectile!))
            checks.Fail(Field("bulletPrefab"), $"names no projectile (\"{entry.bulletPrefab}\"; known: {string.Join(", ", projectiles.Keys.Order())})");
        // The magazine holds at least 1 round: with 0, each refill would leave it empty and
        // StartShoot would ignore the trigger.
        return new WeaponConfig
        {
            name = name,
            damage = checks.Whole(entry.damage, Field("damage"), 0, MaxDamage),
            headMultiplier = checks.Number(entry.headMultiplier, Field("headMultiplier"), 0f, MaxHeadMultiplier),
            bulletDelay = checks.Number(entry.bulletDelay, Field("bulletDelay"), 0f, MaxSeconds, aboveLow: true),
            bulletCount = checks.Whole(entry.bulletCount, Field("bulletCount"), 1, MaxBulletCount),
            reloadTime = checks.Number(entry.reloadTime, Field("reloadTime"), 0f, MaxSeconds),
            bulletSpeed = checks.Number(entry.bulletSpeed, Field("bulletSpeed"), 0f, MaxBulletSpeed, aboveLow: true),
            spreading = checks.Number(entry.spreading, Field("spreading"), 0f, MaxSpreading),
            fovForce = checks.Number(entry.fovForce, Field("fovForce"), 0f, MaxFovForce),
            fovDuration = checks.Number(entry.fovDuration, Field("fovDuration"), 0f, MaxSeconds, aboveLow: true),
            bulletPrefab = projectile,
            shakeDuration = checks.Number(entry.shakeDuration, Field("shakeDuration"), 0f, MaxSeconds),
            shakeForce = checks.Number(entry.shakeForce, Field("shakeForce"), 0f, MaxShake),
            shakeAmount = checks.Whole(entry.shakeAmount, Field("shakeAmount"), 0, MaxShakeAmount),
        };
    }

    /// <summary>
    /// For at "weapons.sniper" and name "bulletDelay" this gives "weapons.sniper.bulletDelay".
    /// </summary>
    private string Field(string name) => $"{at}.{name}";
}
