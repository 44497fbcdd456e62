/*
 * Exercises single squad members: rising and ducking, the gate between moves, reloading, the chest
 * following the aim, and damage up to death. Press and Release act like the player's finger on the
 * member in control, while Up, Down and GetDamage are called directly to reach members who are
 * not. Moves take game time, and a request made during one waits for its end, so the tests step
 * frames and often check how many it took. Several tests use a weapon file entry with small
 * numbers to keep magazines and reloads short.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Squad;

/// <summary>A squad member's stance moves, move gate, reload, chest aim, hits and death, on the real squad.</summary>
public sealed class CharacterTests
{
    /// <summary>
    /// Returns a list that goes on filling after the call, as the handler stays subscribed: true
    /// for a rise, false for a duck.
    /// </summary>
    private static List<bool> Moves(Character member)
    {
        var moves = new List<bool>();
        member.PlayerAttacking += moves.Add;
        return moves;
    }

    [Fact]
    public void A_duck_right_after_rising_waits_for_the_gate_so_she_reaches_the_attack_place_first()
    {
        using var game = new SquadScene().Settled();
        var member = game.Chosen;
        var moves = Moves(member);
        game.Press();
        Assert.True(member.IsUp);
        game.Release();
        var closest = float.MaxValue;
        var frames = game.StepUntil(() =>
        {
            // The condition runs at each check of StepUntil, so it doubles as a probe that keeps
            // the smallest distance to the attack place.
            closest = MathF.Min(closest, Vector3.Distance(member.Char.Position, member.attackPos.Position));
            return !member.IsUp;
        });
        Assert.True(closest < 2e-3f, $"closest {closest}");
        // The duck must come when the rise's duration is up, within a frame or two, and not at the
        // release.
        Assert.InRange(frames, (int)(member.duration / SquadScene.Frame) - 1, (int)(member.duration / SquadScene.Frame) + 2);
        game.StepSeconds(member.duration + 0.05f);
        Assert.True(Vector3.Distance(member.Char.Position, member.coverPos.Position) < 1e-3f);
        Assert.Equal([true, false], moves);
    }

    /// <summary>
    /// The first request is carried out at once; later ones overwrite each other until the gate
    /// opens, and then the last one runs. UDUD thus gives a rise and a duck. In UDUDU and UUUU the
    /// last request is another rise, and it is reported again although she is already up.
    /// </summary>
    [Theory]
    [InlineData("UDUD", new[] { true, false })]
    [InlineData("UDUDU", new[] { true, true })]
    [InlineData("UUUU", new[] { true, true })]
    public void Of_several_presses_and_releases_within_a_move_only_the_last_is_carried_out(string requests, bool[] expected)
    {
        using var game = new SquadScene().Settled();
        var member = game.Chosen;
        var moves = Moves(member);
        foreach (var r in requests)
        {
            if (r == 'U') game.Press();
            else game.Release();
            game.Step();
        }
        game.StepSeconds(1f);
        Assert.Equal(expected, moves);
        Assert.Equal(expected[^1], member.IsUp);
    }

    [Theory]
    [InlineData("empty magazine")]
    [InlineData("dead")]
    public void A_member_with_an_empty_magazine_or_no_hit_points_does_not_rise(string why)
    {
        using var game = new SquadScene().Settled();
        var member = game.Member(0);
        if (why == "dead")
        {
            // Takes exactly her remaining hit points; the two seconds after it outlast the
            // hand-over delay.
            member.GetDamage(member.HP);
            game.StepSeconds(2f);
        }
        else game.EmptyMagazine(member);
        var moves = Moves(member);
        member.Up();
        game.StepSeconds(0.5f);
        Assert.Empty(moves);
        Assert.False(member.IsUp);
    }

    /// <summary>
    /// She starts with 100 hit points. A hit of 150 leaves HP at -50, unclamped, while the bar
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 70, 0.7f)]
    [InlineData(100, 0, 0f)]
    [InlineData(150, -50, 0f)]
    public void A_hit_takes_hit_points_updates_her_cell_and_tells_the_listeners(int damage, int hp, float fill)
    {
        using var game = new SquadScene().Settled();
        var member = game.Chosen;
        var heard = new List<int>();
        member.PlayerDamaged += heard.Add;
        member.GetDamage(damage);
        Assert.Equal(hp, member.HP);
        Assert.Equal(fill, game.Squad.Cells[member.ID].Fill, 4);
        Assert.Equal([hp], heard);
        // Listeners get the hit points left, not the damage. A second hit reports 60 after 70, but
        // at zero or below she is past harm and nothing more is raised.
        member.GetDamage(10);
        Assert.Equal(hp > 0 ? [hp, hp - 10] : [hp], heard);
    }

    [Fact]
    public void Her_death_plays_and_a_second_and_a_half_later_control_passes_to_the_next_living_member()
    {
        using var game = new SquadScene().Settled();
        var member = game.Chosen;
        game.Press();
        game.StepSeconds(0.5f);
        member.GetDamage(member.maxHp);
        game.Step();
        Assert.True(member.animator.IsInState("Dead"));
        // One step and 1.4 s after the hit control is still hers; the further 0.15 s goes past the
        // delay of a second and a half.
        game.StepSeconds(1.4f);
        Assert.Equal(2, game.Squad.Manager.LastID);
        Assert.False(member.IsUp);
        game.StepSeconds(0.15f);
        Assert.Equal(3, game.Squad.Manager.LastID);
        Assert.True(game.Member(3).playerTime);
        Assert.DoesNotContain(member, game.Squad.Manager.Characters());
    }

    [Fact]
    public void A_magazine_emptied_with_the_finger_down_makes_her_duck_reload_and_rise_again_by_herself()
    {
        // Two rounds and a reload of 0.6 s let the whole cycle fit into the 60 frames allowed
        // further down.
        using var game = new SquadScene(WeaponsFile.Entry(bulletDelay: 0.09f, bulletCount: 2, reloadTime: 0.6f)).Settled();
        var member = game.Chosen;
        game.Press();
        game.StepUntil(() => member.IsAttacking);
        member.Shoot.StartShoot();
        game.StepUntil(() => member.Shoot.Bullets == 0);
        game.Step(2);
        Assert.False(member.IsUp);
        Assert.True(member.reload);
        Assert.False(member.Shoot.shoot);
        Assert.True(game.Squad.Scope.ActiveLook.reloadText.ActiveSelf);
        // The finger was never lifted, so this rise comes from the finished reload and not from a
        // new press.
        game.StepUntil(() => member.IsUp, maxFrames: 60);
        Assert.Equal(2, member.Shoot.Bullets);
        Assert.False(member.reload);
        Assert.False(game.Squad.Scope.ActiveLook.reloadText.ActiveSelf);
    }

    [Fact]
    public void A_member_the_player_does_not_control_rises_after_her_refill_while_the_finger_is_down()
    {
        using var game = new SquadScene(WeaponsFile.Entry(bulletDelay: 0.09f, bulletCount: 2, reloadTime: 0.6f)).Settled();
        var member = game.Member(0);
        // Raised by a direct call, since a press would move member 2, who has control.
        member.Up();
        game.StepUntil(() => member.IsAttacking);
        member.Shoot.StartShoot();
        game.StepUntil(() => member.Shoot.Bullets == 0);
        game.Step(2);
        Assert.False(member.IsUp);
        // The press comes while member 0 is reloading in cover. It is aimed at the member in
        // control, yet the held finger is also what makes member 0 rise once refilled.
        game.Press();
        game.StepUntil(() => member.IsUp, maxFrames: 60);
        Assert.Equal(2, member.Shoot.Bullets);
    }

    [Fact]
    public void The_chest_takes_the_aim_only_from_three_quarters_of_a_rise_and_only_while_up()
    {
        using var game = new SquadScene().Settled();
        var member = game.Member(0);
        var aim = Rotations.FromEuler(0f, 10f, 0f);
        member.ChestRotation(aim);
        // A turn of 10 degrees becomes a target of 20. The target is stored even in cover, where
        // the chest does not yet follow it.
        Assert.True(Rotations.Angle(member.targetRot, Rotations.FromEuler(0f, 20f, 0f)) < 0.01f, "the aim applies twice");
        game.Step();
        Assert.True(Rotations.Angle(member.chest!.Rotation, member.targetRot) > 5f);

        member.Up();
        var gate = 0.75f * member.duration;
        var frames = game.StepUntil(() => Rotations.Angle(member.chest!.Rotation, member.targetRot) < 0.01f);
        // The chest has to reach the target in the first frame at or after the gate; the small
        // margins absorb rounding.
        Assert.InRange(frames * SquadScene.Frame, gate - 0.001f, gate + SquadScene.Frame + 0.001f);

        member.Down();
        game.StepUntil(() => !member.IsUp);
        Assert.True(Rotations.Angle(member.chest!.Rotation, member.targetRot) > 5f);
    }

    /// <summary>
    /// This member has 120 hit points, so a hit of 25 leaves 95. On the default layer the same shot
    /// also ends at her body but costs nothing.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.EnemyBullet, 95)]
    [InlineData(Layers.Default, 120)]
    public void Only_enemy_projectiles_that_hit_her_body_do_harm(int layer, int hpAfter)
    {
        using var game = new SquadScene(WeaponsFile.Entry(damage: 25, bulletSpeed: 30f)).Settled();
        var member = game.Member(0);
        var config = game.Squad.Weapons["assault"];
        // Starts three units in front of her at body height; at a speed of 30 it needs about 0.1
        // s, well within the half second below.
        var start = member.Char.Position + new Vector3(0f, 1.2f, -3f);
        var shot = game.Scene.Clone(config.bulletPrefab.Object, start, Quaternion.Identity);
        shot.Layer = layer;
        shot.GetBehaviour<Bullet>()!.Init(config, damageRadius: false, player: false);
        game.StepSeconds(0.5f);
        Assert.False(shot.IsAlive);
        Assert.Equal(hpAfter, member.HP);
    }
}
