/*
 * Pins down how a Shoot spends, times and refills its magazine, and what its shots do to the view,
 * the scope, the body and the projectiles. Most tests give every weapon the same numbers through
 * WeaponsFile.Entry, pull the trigger on a settled squad and watch Bullets fall frame by frame.
 * PlayGame is not called, so the automatic fire of the other members stays in cover and cannot
 * disturb the counts. The last tests skip the trigger and initialise cloned bullets directly to
 * check spread and damage.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Game.Tests.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Weapons;

/// <summary>The weapon's magazine, cadence, reload and effects, on the real squad with test numbers (0.09 s a shot: six frames).</summary>
public sealed class ShootTests
{
    /// <summary>
    /// At 60 frames a second 0.09 s is 5.4 frames, and a shot can only fall on a whole frame, so 6.
    /// Change this together with the bulletDelay of Rifle.
    /// </summary>
    private const int FramesPerShot = 6;
    private static readonly string Rifle = WeaponsFile.Entry(bulletDelay: 0.09f, bulletCount: 3, reloadTime: 0.5f);

    /// <summary>
    /// Player is the member chosen at the start, ChangeCharacters.FirstMember; Other is one the
    /// player does not control.
    /// </summary>
    private const int Player = 2;
    private const int Other = 0;

    /// <summary>Holds the trigger and records the frame (counted from the press) of every shot.</summary>
    private static List<int> ShotFrames(SquadScene game, Shoot shoot, int frames)
    {
        // A shot is seen as a drop in Bullets since the previous frame. A refill raises the count
        // and so is not recorded. The trigger is still held on return.
        var shots = new List<int>();
        var before = shoot.Bullets;
        shoot.StartShoot();
        for (var f = 1; f <= frames; f++)
        {
            game.Step();
            if (shoot.Bullets < before) shots.Add(f);
            before = shoot.Bullets;
        }
        return shots;
    }

    [Fact]
    public void A_held_trigger_fires_one_shot_per_bullet_delay_until_the_magazine_is_empty()
    {
        using var game = new SquadScene(Rifle).Settled();
        var shoot = game.Member(Other).Shoot;
        Assert.Equal(3, shoot.Bullets);
        // The last shot falls on frame 19 and the reload takes 30 frames more, so a window of 40
        // ends before the refill and the magazine still reads 0.
        var shots = ShotFrames(game, shoot, 40);
        Assert.Equal([FramesPerShot + 1, 2 * FramesPerShot + 1, 3 * FramesPerShot + 1], shots);
        Assert.Equal(0, shoot.Bullets);
        Assert.True(shoot.shoot, "the weapon leaves the trigger to its owner");
    }

    [Fact]
    public void The_magazine_refills_reload_time_after_the_emptying_shot_and_a_held_trigger_fires_on()
    {
        using var game = new SquadScene(Rifle).Settled();
        var shoot = game.Member(Other).Shoot;
        shoot.StartShoot();
        game.StepUntil(() => shoot.Bullets == 0);
        var emptiedAt = game.Game.Time.Now;
        game.StepUntil(() => shoot.Bullets == 3);
        // The refill is noticed only at a frame's end, so it may appear up to one frame late; the
        // 1e-6 absorbs rounding.
        Assert.InRange(game.Game.Time.Now - emptiedAt, 0.5 - 1e-6, 0.5 + SquadScene.Frame + 1e-6);
        // The trigger was not released, so the next shot must come within 7 frames or StepUntil
        // throws.
        game.StepUntil(() => shoot.Bullets == 2, maxFrames: FramesPerShot + 1);
    }

    [Fact]
    public void Pulling_the_trigger_on_an_empty_magazine_does_nothing_until_pulled_again_after_the_refill()
    {
        using var game = new SquadScene(Rifle).Settled();
        var shoot = game.Member(Other).Shoot;
        shoot.StartShoot();
        game.StepUntil(() => shoot.Bullets == 0);
        shoot.StopShoot();
        shoot.StartShoot();
        Assert.False(shoot.shoot);
        // One second covers the 0.5 s reload and leaves about half a second in which a remembered
        // pull would have fired. A full magazine shows that it was dropped.
        game.StepSeconds(1f);
        Assert.Equal(3, shoot.Bullets);
        shoot.StartShoot();
        Assert.True(shoot.shoot);
    }

    [Fact]
    public void A_charge_released_early_is_lost_and_the_next_press_charges_in_full()
    {
        using var game = new SquadScene(Rifle).Settled();
        var shoot = game.Member(Other).Shoot;
        shoot.StartShoot();
        // Five frames stop one short of the shot. The three idle frames that follow would complete
        // the charge if releasing did not cancel it.
        game.Step(FramesPerShot - 1);
        shoot.StopShoot();
        game.Step(3);
        Assert.Equal(3, shoot.Bullets);
        // Any charge carried over would bring this shot forward from frame 7.
        Assert.Equal([FramesPerShot + 1], ShotFrames(game, shoot, FramesPerShot + 2));
    }

    [Theory]
    [InlineData(Player, true)]
    [InlineData(Other, false)]
    public void Only_the_players_weapon_kicks_the_view_fills_the_scope_and_is_heard(int member, bool player)
    {
        using var game = new SquadScene(Rifle).Settled();
        var shoot = game.Member(member).Shoot;
        var scope = game.Squad.Scope.ActiveLook;
        var startFov = game.View.fieldOfView;
        // A placeholder the weapon would not write itself, so an unchanged text proves that the
        // scope was left alone.
        scope.bulletCountText!.Text = "-";
        Assert.Equal(player, shoot.CheckPlayer);

        shoot.StartShoot();
        game.Step(2);
        Assert.Equal(player, scope.charge!.FillAmount > 0f);
        game.StepUntil(() => shoot.Bullets == 2);
        // The flash is found as the one child of the muzzle with an AudioSource. It exists for
        // both members, but its sound is enabled only for the player's.
        var flash = shoot.bulletPos.Children.Select(c => c.Object.GetBehaviour<AudioSource>()).Single(s => s != null)!;
        Assert.Equal(player, flash.Enabled);
        Assert.Equal(player ? "2" : "-", scope.bulletCountText.Text);
        game.Step(4);
        Assert.Equal(player, game.View.fieldOfView > startFov + 0.5f);
        shoot.StopShoot();
        game.StepSeconds(0.5f);
        Assert.Equal(startFov, game.View.fieldOfView, 3);
        // By now the flash must be gone from the muzzle too, so effects do not pile up there.
        Assert.DoesNotContain(shoot.bulletPos.Children, c => c.Object.IsAlive);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_shot_that_empties_the_magazine_has_no_recoil(int magazine, bool recoils)
    {
        using var game = new SquadScene(WeaponsFile.Entry(bulletDelay: 0.09f, bulletCount: magazine, fovDuration: 0.4f)).Settled();
        var shoot = game.Member(Other).Shoot;
        var rest = shoot.body.LocalPosition;
        shoot.StartShoot();
        // True right after the first shot, which leaves 2 rounds of 3, or 0 of 1 in the case that
        // must not recoil.
        game.StepUntil(() => shoot.Bullets == magazine - 1);
        game.Step(3);
        Assert.Equal(recoils, shoot.body.LocalPosition.Z < rest.Z - 0.001f);
        shoot.StopShoot();
        game.StepSeconds(0.6f);
        // Exact equality is meant: a body that returned only nearly to rest would drift a little
        // with each shot.
        Assert.Equal(rest, shoot.body.LocalPosition);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    public void Each_shot_clones_spawn_bullets_projectiles_and_marks_several_as_pellets(int spawnBullets, int clones)
    {
        // The slow bullet speed keeps the clones close to the muzzle, so they are still there to
        // be counted.
        using var game = new SquadScene(WeaponsFile.Entry(damage: 25, bulletDelay: 0.09f, spreading: 10f, bulletSpeed: 5f)).Settled();
        var shoot = game.Member(Other).Shoot;
        shoot.spawnBullets = spawnBullets;
        shoot.StartShoot();
        game.StepUntil(() => shoot.Bullets == 2);
        var shot = game.Projectiles();
        Assert.Equal(clones, shot.Count);
        Assert.All(shot, b => Assert.False(b.ByPlayer));
        // A lone projectile keeps its 25 whatever its angle, while one of several may have strayed
        // and deal 16. With 0 clones these checks pass on an empty list, and the count above does
        // the work.
        int[] damages = spawnBullets == 1 ? [25] : [25, 16];
        Assert.All(shot, b => Assert.Contains(b.Damage, damages));
    }

    [Fact]
    public void A_pellet_that_strays_beyond_half_the_spread_deals_less_a_single_projectile_never()
    {
        using var game = new SquadScene(WeaponsFile.Entry(damage: 25, headMultiplier: 1.5f, spreading: 10f)).Settled();
        var config = game.Squad.Weapons["assault"];
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Even rounds are pellets and odd ones single projectiles, so both face the same
            // spread of 10 degrees.
            var pellet = i % 2 == 0;
            var bullet = game.Scene.Clone(config.bulletPrefab.Object, Vector3.Zero, Quaternion.Identity).GetBehaviour<Bullet>()!;
            bullet.Init(config, damageRadius: pellet, player: true);
            var angles = bullet.Node.EulerAngles;
            var pitch = MathF.Abs(Wrap(angles.X));
            var yaw = MathF.Abs(Wrap(angles.Y));
            Assert.InRange(pitch, 0f, 10.001f);
            Assert.InRange(yaw, 0f, 10.001f);
            var strays = pellet && (pitch > 5f || yaw > 5f);
            Assert.Equal(strays ? 16 : 25, bullet.Damage);
            // Head damage is the bullet's own damage × 1.5, cut to a whole number: 16 gives 24,
            // and 25 gives 37.5, so 37.
            Assert.Equal(strays ? 24 : 37, bullet.HeadDamage);
            Assert.True(bullet.ByPlayer && bullet.CanDamage);
            seen.Add(bullet.Damage);
        }
        // Guards against an empty success: both near and stray pellets must have turned up in the
        // 200 draws.
        Assert.Equal([16, 25], seen.Order());
    }

    [Fact]
    public void Without_spread_every_pellet_flies_along_the_muzzle_with_its_full_damage()
    {
        using var game = new SquadScene(WeaponsFile.Entry(damage: 25, spreading: 0f)).Settled();
        var config = game.Squad.Weapons["shotgun"];
        // Turned and tilted on purpose, so a pellet that ignored the muzzle and flew along world Z
        // would fail the check below.
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.1f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        for (var i = 0; i < 4; i++)
        {
            var shot = game.Scene.Clone(config.bulletPrefab.Object, new Vector3(0f, 1f, 2f), rotation).GetBehaviour<Bullet>()!;
            shot.Init(config, damageRadius: true, player: true);
            Assert.Equal(25, shot.Damage);
            // A dot product above 0.99999 allows about a quarter of a degree between the flight
            // and the muzzle.
            Assert.True(Vector3.Dot(Vector3.Normalize(shot.rb.Velocity), forward) > 0.99999f);
        }
    }

    /// <summary>
    /// Brings an angle from 0 to 360 into -180 to 180, so 350 becomes -10 and its size can be
    /// compared with the spread.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
