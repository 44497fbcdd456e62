using Holdout.Engine.Scenes;

namespace Holdout.Game.Weapons;

/// <summary>The checks of one stored weapon, each failing with the field's full name.</summary>
internal readonly struct WeaponEntryCheck(string file, string at, WeaponAssetEntry entry)
{
    public WeaponConfig ToConfig(string name, IReadOnlyDictionary<string, Bullet> projectiles)
    {
        WeaponAssets.RejectUnknown(file, at, entry.unknown);
        var projectileName = Required(entry.bulletPrefab, "bulletPrefab");
        if (!projectiles.TryGetValue(projectileName, out var projectile))
            throw Fail("bulletPrefab", $"names no projectile (\"{projectileName}\"; known: {string.Join(", ", projectiles.Keys.Order())})");
        return new WeaponConfig
        {
            name = name,
            damage = AtLeast(entry.damage, "damage", 0),
            headMultiplier = AtLeast(entry.headMultiplier, "headMultiplier", 0f),
            bulletDelay = Positive(entry.bulletDelay, "bulletDelay"),
            bulletCount = AtLeast(entry.bulletCount, "bulletCount", 1),
            reloadTime = AtLeast(entry.reloadTime, "reloadTime", 0f),
            bulletSpeed = Positive(entry.bulletSpeed, "bulletSpeed"),
            spreading = Within(entry.spreading, "spreading", 0f, 89f),
            fovForce = AtLeast(entry.fovForce, "fovForce", 0f),
            fovDuration = Positive(entry.fovDuration, "fovDuration"),
            bulletPrefab = projectile,
            shakeDuration = AtLeast(entry.shakeDuration, "shakeDuration", 0f),
            shakeForce = AtLeast(entry.shakeForce, "shakeForce", 0f),
            shakeAmount = AtLeast(entry.shakeAmount, "shakeAmount", 0),
        };
    }

    private T Required<T>(T? value, string field) where T : class => value ?? throw Fail(field, "is missing");

    private T Required<T>(T? value, string field) where T : struct => value ?? throw Fail(field, "is missing");

    private int AtLeast(int? value, string field, int low)
    {
        var v = Required(value, field);
        return v >= low ? v : throw Fail(field, $"must be at least {low} (is {v})");
    }

    private float AtLeast(float? value, string field, float low)
    {
        var v = Required(value, field);
        return v >= low ? v : throw Fail(field, $"must be at least {low} (is {v})");
    }

    private float Positive(float? value, string field)
    {
        var v = Required(value, field);
        return v > 0f ? v : throw Fail(field, $"must be greater than 0 (is {v})");
    }

    private float Within(float? value, string field, float low, float high)
    {
        var v = Required(value, field);
        return v >= low && v <= high ? v : throw Fail(field, $"must be from {low} to {high} (is {v})");
    }

    private WeaponAssetException Fail(string field, string problem) => new(file, $"{at}.{field}", problem);
}
