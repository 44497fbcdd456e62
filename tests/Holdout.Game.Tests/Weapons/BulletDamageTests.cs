/*
 * Checks how spread affects a projectile's damage and its direction. The damage rule is called
 * directly through the static Bullet.DamageOf, while the other tests clone a real projectile from
 * the level's shotgun and run Init on it before reading the result. Each test that needs a scene
 * builds its own ZombieLevel and disposes it at the end.
 */
using System.Numerics;
using Holdout.Game.Tests.Enemies;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Weapons;

public sealed class BulletDamageTests
{
    /// <summary>
    /// A pellet counts as a stray once either angle, sign ignored, passes half the spread: 6 of 10
    /// is 0.6, so 25 * 0.65 = 16.25 becomes 16. Exactly 0.5 still keeps 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 6f, true, 16)]   // ratio 0.6 in yaw: a stray
    [InlineData(10f, 4f, 5f, true, 25)]   // ratios 0.4 and 0.5: not past half
    [InlineData(10f, -6f, 0f, true, 16)]  // either side, either axis
    [InlineData(10f, 0f, 9f, false, 25)]  // a single projectile keeps all
    [InlineData(0f, 0f, 0f, true, 25)]    // no spread: every pellet keeps all
    public void A_stray_pellet_of_a_multi_pellet_shot_deals_65_percent(float spreading, float pitch, float yaw, bool multi, int expected) =>
        Assert.Equal(expected, Bullet.DamageOf(25, spreading, pitch, yaw, multi));

    [Fact]
    public void Head_damage_multiplies_the_reduced_pellet_damage()
    {
        using var level = new ZombieLevel();
        var config = new WeaponConfig { damage = 25, headMultiplier = 1.5f, spreading = 10f, bulletSpeed = 1f };
        var shot = level.Scene.Clone(level.Weapon("shotgun").bulletPrefab.Object, new Vector3(0f, 1f, 2f), Quaternion.Identity).GetBehaviour<Bullet>()!;
        shot.Init(config, damageRadius: false, player: true);
        // Set after Init, so the result rests on a known stray and not on the angles Init gave
        // this shot: 16 * 1.5 = 24.
        shot.damage = Bullet.DamageOf(25, 10f, 0f, 6f, true);
        Assert.Equal(16, shot.Damage);
        Assert.Equal(24, shot.HeadDamage);
    }

    [Fact]
    public void Without_spread_every_pellet_flies_along_the_muzzle()
    {
        using var level = new ZombieLevel();
        var config = level.Weapon("shotgun");
        var spread = config.spreading;
        config.spreading = 0f;
        try
        {
            var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.1f, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            for (var i = 0; i < 4; i++)
            {
                var shot = level.Scene.Clone(config.bulletPrefab.Object, new Vector3(0f, 1f, 2f), rotation).GetBehaviour<Bullet>()!;
                shot.Init(config, damageRadius: true, player: true);
                Assert.Equal(config.damage, shot.Damage);
                // A dot product above 0.99999 allows about a quarter of a degree between flight
                // and muzzle.
                Assert.True(Vector3.Dot(Vector3.Normalize(shot.rb.Velocity), forward) > 0.99999f);
            }
        }
        finally { config.spreading = spread; }
    }
}
