/*
 * Checks what the HUD scope shows by calling it directly, or through a press, in a settled squad
 * scene and reading the active look afterwards. Timed effects are sampled by stepping the scene
 * between calls, so the durations passed in and the seconds stepped belong together. Damage
 * numbers are separate objects made from the look's hidden template, which is why those tests
 * search the scene for them and compare them with the template.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Tests.Squad;

namespace Holdout.Game.Tests.Aiming;

/// <summary>The scope looks on the HUD: counter and reload sign, charge fill, tint, pulse and floating damage numbers.</summary>
public sealed class ScopeTests
{
    [Fact]
    public void An_empty_count_shows_the_reload_sign_and_the_next_count_hides_it()
    {
        // The sign is checked in both directions in one scene, because the count of 17 has to undo
        // what the count of 0 switched on.
        using var game = new SquadScene().Settled();
        var look = game.Squad.Scope.ActiveLook;
        game.Squad.Scope.BulletCount(0);
        Assert.True(look.reloadText.ActiveSelf);
        Assert.Equal("0", look.bulletCountText!.Text);
        game.Squad.Scope.BulletCount(17);
        Assert.False(look.reloadText.ActiveSelf);
        Assert.Equal("17", look.bulletCountText.Text);
    }

    [Fact]
    public void The_charge_fill_restarts_from_empty_and_empties_when_full_or_stopped()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var fill = scope.ActiveLook.charge!;
        // Stopping before any charge has begun is allowed and leaves the fill at zero.
        scope.StopCharge();
        Assert.Equal(0f, fill.FillAmount);

        // The fill is elapsed time over duration: 0.25 of 0.5 seconds gives 0.5. The second call
        // drops it to zero at once, then 0.45 seconds gives 0.9, and 0.1 more passes the end and
        // empties it.
        scope.Charge(0.5f);
        game.StepSeconds(0.25f);
        Assert.Equal(0.5f, fill.FillAmount, 2);
        scope.Charge(0.5f);
        Assert.Equal(0f, fill.FillAmount);
        game.StepSeconds(0.45f);
        Assert.Equal(0.9f, fill.FillAmount, 2);
        game.StepSeconds(0.1f);
        Assert.Equal(0f, fill.FillAmount);

        scope.Charge(0.5f);
        game.StepSeconds(0.2f);
        scope.StopCharge();
        game.StepSeconds(0.5f);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void The_enemy_tint_keeps_the_icons_alpha_and_white_undoes_it()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var icon = scope.ActiveLook.Icon;
        // An alpha other than 1 makes a tint that overwrites it visible, since only the red, green
        // and blue may change.
        icon.Color = new Vector4(1f, 1f, 1f, 0.4f);
        scope.TargetEnemy(true);
        Assert.Equal(scope.targetColor with { W = 0.4f }, icon.Color);
        scope.TargetEnemy(false);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.4f), icon.Color);
    }

    [Fact]
    public void A_shot_pulses_the_reticle_and_it_comes_back_to_its_size()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        // The pulse peaks halfway: with 0.4 seconds in total, the scale is 1.3 at 0.2 seconds. The
        // next 0.25 seconds pass the end, so the scale must then be exactly one, with no rounding
        // remainder.
        scope.ScopeScale(0.4f, 1.3f);
        game.StepSeconds(0.2f);
        Assert.Equal(1.3f, scope.ScopePos.LocalScale.X, 3);
        game.StepSeconds(0.25f);
        Assert.Equal(Vector3.One, scope.ScopePos.LocalScale);
    }

    [Fact]
    public void A_press_on_the_scope_hides_the_guide_and_raises_the_chosen_member()
    {
        using var game = new SquadScene().Settled();
        Assert.True(game.Guide.ActiveSelf);
        game.Press();
        Assert.False(game.Guide.ActiveSelf);
        Assert.True(game.Squad.Scope.Active);
        Assert.True(game.Chosen.IsUp);
        game.Release();
        Assert.False(game.Squad.Scope.Active);
    }

    /// <summary>
    /// Collects the damage numbers in the scene; callers use Assert.Single on the result, which
    /// also proves that the hidden template is not among them.
    /// </summary>
    private static List<DamageText> Numbers(SquadScene game)
    {
        var found = new List<DamageText>();
        game.Scene.FindBehaviours(found);
        return found;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damage_number_shows_its_value_in_the_hit_colour_near_the_template_and_rises(bool body)
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var template = scope.ActiveLook.DamageText;
        // Sets the template's colour and keeps a copy, as a body hit must take this colour while
        // any other hit takes headColor.
        var templateColor = template.text.Color = new Vector4(0.9f, 0.9f, 0.5f, 0.8f);
        scope.GetDamage(37, body, null);
        var number = Assert.Single(Numbers(game));
        Assert.Equal("37", number.text.Text);
        Assert.Equal(body ? templateColor : template.headColor, number.text.Color);
        Assert.Same(game.Ui.CanvasParent, number.Node.Parent);
        // The start may be up to 100 to either side of the template, but its height must match, so
        // the rise below is measured from a known level.
        var start = number.Node.Position;
        Assert.InRange(start.X - template.Node.Position.X, -100f, 100f);
        Assert.Equal(template.Node.Position.Y, start.Y, 2);
        game.StepSeconds(0.3f);
        Assert.True(number.Node.Position.Y > start.Y + 20f);
        Assert.True(number.text.Color.W < (body ? templateColor.W : template.headColor.W));
        Assert.False(template.Object.ActiveSelf, "the template itself stays hidden");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_damage_number_keeps_its_templates_size_at_every_window_size(int width, int height)
    {
        using var game = new SquadScene().Settled();
        game.Game.Screen.Resize(width, height);
        // Frames run after the resize and before the number is made, so the canvas can take up the
        // new window size first.
        game.Step(2);
        var scope = game.Squad.Scope;
        var template = scope.ActiveLook.DamageText;
        scope.GetDamage(12, true, null);
        var number = Assert.Single(Numbers(game));
        // LossyScale includes the scale of all parents. The number hangs directly under the canvas
        // parent, so comparing local scales would not show whether both appear equally large.
        Assert.Equal(template.Node.LossyScale.X, number.Node.LossyScale.X, 3);
        Assert.Equal(template.text.Node.LossyScale.Y, number.text.Node.LossyScale.Y, 3);
    }

    [Fact]
    public void With_a_fixed_fade_every_number_lasts_exactly_that_long()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        // Equal ends of the range leave one possible lifetime, 0.5 seconds or 30 frames. The
        // number must live after 29 frames and be gone after 31, which leaves a frame of slack on
        // each side.
        scope.ActiveLook.DamageText.damageFadeDur = [0.5f, 0.5f];
        scope.GetDamage(5, true, null);
        var number = Assert.Single(Numbers(game));
        game.Step(29);
        Assert.True(number.Object.IsAlive);
        game.Step(2);
        Assert.False(number.Object.IsAlive);
    }

    [Fact]
    public void A_number_over_an_enemy_stands_in_that_enemys_screen_column()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var enemy = game.Scene.CreateObject("Enemy");
        // Placed 20 ahead of the camera and 4 to its right, so its column lies away from the
        // middle of the screen.
        enemy.Node.Position = game.View.Node.Position + game.View.Node.Forward * 20f + game.View.Node.Right * 4f;
        // The column is worked out for a 1280 by 720 screen, so this relies on the scene running
        // at that size.
        var column = Engine.Rendering.CameraMath.WorldToScreenPoint(game.View, enemy.Node.Position, new Vector2(1280f, 720f)).X;
        scope.GetDamage(12, true, enemy.Node);
        var number = Assert.Single(Numbers(game));
        Assert.InRange(number.Node.Position.X - column, -50f, 50f);
    }
}
