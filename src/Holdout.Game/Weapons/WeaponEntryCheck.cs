using Holdout.Game.Shared;

namespace Holdout.Game.Weapons;

/// <summary>
/// The checks of one stored weapon, each naming the field's full path. The upper limits keep every
/// number playable: the damage of a head hit stays far inside a whole number, the field of view
/// inside a half turn, and no wait runs longer than a minute.
/// </summary>
internal readonly struct WeaponEntryCheck(AssetChecks checks, string at, WeaponAssetEntry entry)
{
    public const int MaxDamage = 100_000;
    public const float MaxHeadMultiplier = 100f;
    public const float MaxSeconds = 60f;
    public const int MaxBulletCount = 1000;
    public const float MaxBulletSpeed = 10_000f;
    public const float MaxSpreading = 89f;
    public const float MaxFovForce = 90f;
    public const float MaxShake = 10f;
    public const int MaxShakeAmount = 100;

    /// <param name="name">The weapon's name in the asset.</param>
    /// <param name="projectiles">Every projectile of the game, by name.</param>
    /// <param name="zombies">The weapon is a zombie's: it fires a zombie's projectile, and a squad's weapon the squad's.</param>
    public WeaponConfig ToConfig(string name, IReadOnlyDictionary<string, Bullet> projectiles, bool zombies)
    {
        AssetJson.RejectUnknown(checks, at, entry.unknown);
        Bullet projectile = null!;
        var field = Field("bulletPrefab");
        if (checks.Present(entry.bulletPrefab, field))
        {
            var fitting = projectiles.Where(p => p.Value.isEnemy == zombies).Select(p => p.Key).Order().ToArray();
            var fits = fitting.Length < 2 ? string.Concat(fitting) : $"{string.Join(", ", fitting[..^1])} or {fitting[^1]}";
            var side = zombies ? "a zombie's weapon" : "a weapon of the squad";
            if (!projectiles.TryGetValue(entry.bulletPrefab!, out projectile!))
                checks.Fail(field, $"names no projectile (\"{entry.bulletPrefab}\"; {side} fires {fits})");
            else if (projectile.isEnemy != zombies)
                checks.Fail(field, $"\"{entry.bulletPrefab}\" is {(zombies ? "the squad's" : "the zombies'")} projectile; {side} fires {fits}");
        }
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

    private string Field(string name) => $"{at}.{name}";
}
