/*
 * Fires real projectiles at a hand-made enemy body and computes blast damage directly, without a
 * scene. Target and Fire set up the contact test: one places a collider, the other clones a
 * weapon's prefab and initialises it as a player's shot. The blast test needs only an Explosion
 * with a scale and a weapon config.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Squad;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Weapons;

/// <summary>What the squad's projectiles do on contact: blood on enemies, and the launcher's blast by distance.</summary>
public sealed class ProjectileTests
{
    private static Enemy Target(SquadScene game, Vector3 at, int layer = GameLayers.Enemy)
    {
        var body = game.Scene.CreateObject("Zombie");
        body.Layer = layer;
        body.Tag = GameTags.Body;
        body.Node.Position = at;
        body.AddBehaviour<BoxCollider>(b => b.size = new Vector3(0.6f, 1.8f, 0.6f));
        return body.AddBehaviour<Enemy>(e => e.maxHp = 500);
    }

    private static Bullet Fire(SquadScene game, string weapon, Vector3 from)
    {
        var config = game.Squad.Weapons[weapon];
        var shot = game.Scene.Clone(config.bulletPrefab.Object, from, Quaternion.Identity).GetBehaviour<Bullet>()!;
        shot.Init(config, damageRadius: false, player: true);
        return shot;
    }

    [Theory]
    [InlineData(GameLayers.Enemy, true)]
    [InlineData(Layers.Default, false)]
    public void A_bullet_vanishes_at_its_first_contact_and_bleeds_only_an_enemy(int layer, bool blood)
    {
        using var game = new SquadScene().Settled();
        Target(game, new Vector3(0f, 1f, 12f), layer);
        var shot = Fire(game, "assault", new Vector3(0f, 1f, 6f));
        // Ten frames are a sixth of a second, in which the shot has to cover the roughly 6 units
        // to the body.
        game.Step(10);
        Assert.False(shot.Object.IsAlive);
        Assert.Equal(blood, game.Scene.Find("blood") != null);
    }

    /// <summary>
    /// Damage is damage × (1 - distance / scale), cut to a whole number: at 1.3 of 4, 100 × 0.675 =
    /// 67.5 gives 67, and 90 at 3.99 gives 0.225, so 0. Beyond the reach it stays 0 and does not
    /// turn negative.
    /// </summary>
    [Theory]
    [InlineData(100, 4f, 1f, 75)]
    [InlineData(100, 4f, 1.3f, 67)]
    [InlineData(90, 4f, 3.99f, 0)]
    [InlineData(100, 4f, 0f, 100)]
    [InlineData(100, 4f, 4f, 0)]
    [InlineData(100, 4f, 5f, 0)]
    public void Explosion_damage_falls_off_with_distance_to_0_at_its_reach_and_is_truncated_toward_zero(int damage, float scale, float distance, int expected)
    {
        var blast = new Explosion { scale = scale, weaponConfig = new WeaponConfig { damage = damage } };
        Assert.Equal(expected, blast.DamageAt(distance));
    }
}
