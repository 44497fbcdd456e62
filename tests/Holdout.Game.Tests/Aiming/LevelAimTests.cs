/*
 * Plays one shot in stored level 1, with StreetAim sending the pointer events and the fixture
 * stepping frames. The chosen member's starting bullet count is kept, so a lower count proves she
 * fired. Order matters: the press has to activate the scope before the drags, and the release
 * comes last because the closing checks watch her trigger, tint and stance reset.
 */
using System.Numerics;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Aiming;

/// <summary>The player's shot in the real city level: press, rise, drag onto a zombie, fire; release, duck.</summary>
public sealed class LevelAimTests
{
    [Fact]
    public void Pressing_the_field_and_dragging_the_reticle_onto_a_zombie_makes_the_chosen_member_rise_and_fire()
    {
        using var game = new GameSceneFixture(storedLevel: 1);
        var hand = new StreetAim(game);
        hand.Play();
        var chosen = hand.Chosen;
        var shoot = chosen.Shoot;
        var full = shoot.Bullets;
        Assert.Equal(2, hand.Squad.LastID);

        hand.Press(hand.ScreenSize * 0.5f);
        Assert.True(hand.Scope.Active);
        var enemy = hand.FirstEnemy();
        Assert.NotNull(enemy);
        var projectiles = 0;
        // Ends at the first spent bullet, or gives up after 600 frames, ten seconds at 60 frames a
        // second.
        for (var frame = 0; frame < 600 && shoot.Bullets == full; frame++)
        {
            hand.StepTowards(StreetAim.BodyOf(enemy));
            // Keeps the highest count, so a projectile that is gone again by the end of the loop
            // still counts.
            projectiles = Math.Max(projectiles, PlayersProjectiles(game));
        }

        Assert.True(chosen.IsAttacking, "she stands in the attack stance while the finger is down");
        Assert.True(shoot.Bullets < full, $"no shot within ten seconds; the reticle ended {hand.Reticle - hand.OnScreen(StreetAim.BodyOf(enemy))} px off the zombie");
        Assert.True(shoot.shoot);
        Assert.True(hand.Scope.enterPoint != Vector2.Zero);
        Assert.Equal(hand.Scope.targetColor.Y, hand.Scope.ActiveLook.Icon.Color.Y);
        // One more frame, for a projectile that appears only after the bullet count has dropped.
        game.Step();
        Assert.True(Math.Max(projectiles, PlayersProjectiles(game)) > 0, "a shot clones its projectiles");

        hand.Release();
        Assert.False(hand.Scope.Active);
        game.Step(2);
        Assert.False(shoot.shoot, "ducking releases the trigger");
        Assert.Equal(1f, hand.Scope.ActiveLook.Icon.Color.Y);
        game.Step(60);
        Assert.False(chosen.IsUp);
    }

    private static int PlayersProjectiles(GameSceneFixture game)
    {
        var found = new List<Bullet>();
        game.Scene.FindBehaviours(found);
        return found.Count(b => b.ByPlayer);
    }
}
