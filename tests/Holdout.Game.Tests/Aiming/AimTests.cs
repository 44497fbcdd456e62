/*
 * Checks aiming from the finger to the trigger. A press raises the chosen member and starts a
 * drag; the drag moves the reticle's offset, enterPoint, within the active look's limits and
 * swings the camera. The aim ray then decides by what it hits whether the member's trigger is
 * pulled and the icon tinted. Some tests call the scope directly, while those about held fingers
 * send input events through the game, one a frame, so that routing and camera glides take part.
 * Switching member starts a glide, during which presses, drags and releases are dropped.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Squad;

namespace Holdout.Game.Tests.Aiming;

/// <summary>The drag that moves the reticle and swings the camera, and the aim ray that pulls the chosen member's trigger.</summary>
public sealed class AimTests
{
    [Fact]
    public void A_drag_moves_the_reticle_by_the_sensitivity_up_to_the_limit_and_swings_the_camera()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var look = scope.ActiveLook;
        scope.Press(new Vector2(640f, 360f));
        scope.DragTo(new Vector2(640f + 1280f * 0.1f, 360f + 720f * 0.1f));
        // A drag counts as a share of the screen on each axis, so 128 of 1280 pixels and 72 of 720
        // both give a tenth of the sensitivity.
        Assert.Equal(new Vector2(scope.sensative * 0.1f), scope.enterPoint);
        // The swing follows the reticle's offset, not the finger, so it stops where the reticle is
        // clamped.
        var yaw = scope.enterPoint.X * look.CameraClampMultiplier;
        Assert.Equal(yaw * -0.05f, scope.CameraPosX, 4);
        Assert.Equal(yaw, game.Squad.CameraManager.Node.LocalEulerAngles.Y, 2);

        scope.DragTo(new Vector2(640f + 1280f * 2f, 360f));
        Assert.Equal(look.ClampX, scope.enterPoint.X);
        scope.DragTo(new Vector2(640f + 1280f * 2f - 12.8f, 360f));
        // 12.8 pixels are a hundredth of the width. The reticle leaves the limit by that much at
        // once, so the drag past the limit is not stored up to be undone first.
        Assert.Equal(look.ClampX - scope.sensative * 0.01f, scope.enterPoint.X, 2);

        scope.ResetScope();
        Assert.Equal(Vector2.Zero, scope.enterPoint);
        Assert.Equal(0f, scope.CameraPosX);
        Assert.Equal(0f, game.Squad.CameraManager.Node.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_release_during_a_camera_glide_is_lost()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        game.Press();
        // Sets the glide state by hand, so the release can be tested without a real switch of
        // member.
        scope.CameraMoving(true);
        game.Release();
        game.StepSeconds(1f);
        // The scope stays pressed and the member stays up until a release arrives outside a glide.
        Assert.True(scope.Active);
        Assert.True(game.Chosen.IsUp);
        scope.CameraMoving(false);
        game.Release();
        game.StepSeconds(1f);
        Assert.False(scope.Active);
        Assert.False(game.Chosen.IsUp);
    }

    /// <summary>
    /// Puts a 4×4×1 box on the given layer for the aim ray to hit; the layer is what tells an enemy
    /// from scenery.
    /// </summary>
    private static SceneObject Block(SquadScene game, string name, int layer, Vector3 at)
    {
        var block = game.Scene.CreateObject(name);
        block.Layer = layer;
        block.Node.Position = at;
        block.AddBehaviour<BoxCollider>(b => b.size = new Vector3(4f, 4f, 1f));
        return block;
    }

    [Fact]
    public void The_trigger_is_pulled_once_the_member_is_up_with_the_aim_on_an_enemy_and_released_when_it_moves_to_a_wall()
    {
        using var game = new SquadScene().Settled();
        var view = game.View.Node;
        var enemy = Block(game, "Enemy", GameLayers.Enemy, view.Position + view.Forward * 15f);
        var shoot = game.Chosen.Shoot;
        game.Step(2);
        // The enemy is already in line with the view, but the member is still down, so being on
        // target is not enough.
        Assert.False(shoot.shoot);

        game.Press();
        game.Step(3);
        Assert.False(shoot.shoot, "no trigger while she is still rising");
        game.StepUntil(() => shoot.shoot, maxFrames: 40);
        Assert.True(game.Chosen.IsAttacking);
        Assert.Equal(game.Squad.Scope.targetColor.Y, game.Squad.Scope.ActiveLook.Icon.Color.Y);

        // With the enemy gone the ray hits nothing, which is no reason to let go; the trigger
        // changes when the ray hits something else, as the wall below shows.
        enemy.Remove();
        game.Step(3);
        Assert.True(shoot.shoot, "a ray into nothing leaves the trigger as it was");

        Block(game, "Wall", GameLayers.Scenery, view.Position + view.Forward * 12f);
        game.Step(3);
        Assert.False(shoot.shoot);
        // Green back at 1 means the target tint is gone from the icon.
        Assert.Equal(1f, game.Squad.Scope.ActiveLook.Icon.Color.Y);
    }

    [Fact]
    public void A_press_at_the_screens_origin_does_not_count_as_a_press_under_way()
    {
        using var game = new SquadScene().Settled();
        // Active is judged from the press position, and zero stands for no press, so a press at
        // exactly (0, 0) raises the member but does not read as active.
        game.Squad.Scope.Press(Vector2.Zero);
        Assert.False(game.Squad.Scope.Active);
        Assert.True(game.Chosen.IsUp, "the press still raised her");
    }

    [Fact]
    public void A_new_look_during_a_drag_bounds_and_swings_from_the_next_drag_step_on()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var (wide, narrow) = (scope.scopes[0], scope.scopes[1]);
        Assert.True(narrow.ClampX < wide.ClampX);
        scope.Press(new Vector2(640f, 360f));
        scope.DragTo(new Vector2(640f + 1280f, 360f));
        Assert.Equal(wide.ClampX, scope.enterPoint.X);
        scope.ChangeScope(1);
        // Changing the look does not touch the offset; the narrower limit is applied by the next
        // DragTo.
        Assert.Equal(wide.ClampX, scope.enterPoint.X);
        // The same point again is a movement of zero, yet the step still clamps and swings with
        // the new look's values.
        scope.DragTo(new Vector2(640f + 1280f, 360f));
        Assert.Equal(narrow.ClampX, scope.enterPoint.X);
        Assert.Equal(narrow.ClampX * narrow.CameraClampMultiplier, game.Squad.CameraManager.Node.LocalEulerAngles.Y, 2);
        Assert.Equal(narrow.ClampX, scope.scopePos.AnchoredPosition.X);
    }

    [Fact]
    public void The_sniper_lens_stays_inside_a_720_high_window_at_its_limits_and_at_the_shots_pulse()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        scope.Press(new Vector2(640f, 360f));
        // 2000 pixels are far more than the range, so the offset ends exactly on the limit.
        scope.DragTo(new Vector2(640f, 360f + 2000f));
        Assert.Equal(scope.clampPlusY, scope.enterPoint.Y);
        scope.ChangeScope(Holdout.Game.Aiming.ScopeHud.SniperLook);
        // Drawn within the lens's limit at once, aimed there from the next step.
        Assert.Equal(Holdout.Game.Aiming.ScopeHud.LensClampY, scope.scopePos.AnchoredPosition.Y);
        scope.DragTo(new Vector2(640f, 360f + 2000f));
        Assert.Equal(Holdout.Game.Aiming.ScopeHud.LensClampY, scope.enterPoint.Y);
        scope.DragTo(new Vector2(640f, -3000f));
        Assert.Equal(-Holdout.Game.Aiming.ScopeHud.LensClampY, scope.enterPoint.Y);

        var lens = scope.scopes[Holdout.Game.Aiming.ScopeHud.SniperLook].Object.GetBehaviour<Engine.UI.RectNode>()!;
        var pulse = 4.0f * 0.1f + 1f; // the sniper's fovForce, as the shot scales the reticle
        // The offset is at the negative limit here, so −1 turns it into a distance from the
        // centre. Half the lens height, enlarged by the pulse of 1.4, is added and must fit in
        // 360, half of the 720 high window.
        Assert.True(scope.enterPoint.Y * -1f + lens.Size.Y * 0.5f * pulse <= 360f, "the ring's edge stays on the screen");
    }

    [Fact]
    public void A_vertical_drag_stops_at_its_limits_and_leaves_them_with_the_first_step_back()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        scope.Press(new Vector2(640f, 360f));
        scope.DragTo(new Vector2(640f, 360f + 2000f));
        Assert.Equal(scope.clampPlusY, scope.enterPoint.Y);
        scope.DragTo(new Vector2(640f, 360f + 2000f - 7.2f));
        // 7.2 pixels are a hundredth of the height of 720, so the step back equals a hundredth of
        // the sensitivity.
        Assert.Equal(scope.clampPlusY - scope.sensative * 0.01f, scope.enterPoint.Y, 2);
        scope.DragTo(new Vector2(640f, -3000f));
        // The lower limit is stored as a positive distance, so it is negated to compare.
        Assert.Equal(-scope.clampMinusY, scope.enterPoint.Y);
        // The camera's sideways shift comes from the horizontal offset, which stayed zero.
        Assert.Equal(0f, scope.CameraPosX);
    }

    [Fact]
    public void The_kill_marker_shows_for_a_fifth_of_a_second_and_gives_back_the_icon_it_hid_after_a_switch_of_look()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var (first, second) = (scope.scopes[0], scope.scopes[2]);
        // Starting the sequence runs its first part at once: the marker is up and the icon hidden
        // before any frame has passed.
        game.Chosen.StartSequence(scope.KillMarker());
        Assert.True(scope.killMarker!.ActiveSelf);
        Assert.False(first.Icon.Enabled);
        // The look changes while the marker is up, so the sequence must remember which icon it hid
        // rather than ask for the active one at the end.
        scope.ChangeScope(2);
        game.StepSeconds(0.15f);
        Assert.True(scope.killMarker.ActiveSelf);
        // That makes 0.25 seconds in all, past the marker's 0.2.
        game.StepSeconds(0.1f);
        Assert.False(scope.killMarker.ActiveSelf);
        Assert.True(second.Icon.Enabled);
        Assert.True(first.Icon.Enabled, "the icon it hid is shown again");
    }

    [Fact]
    public void A_kill_marker_in_the_zoom_hides_only_the_crosshair_the_lens_stays_drawn()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        scope.ChangeScope(Holdout.Game.Aiming.ScopeHud.SniperLook);
        var look = scope.ActiveLook;
        var lens = new List<Engine.UI.UIImage>();
        look.Object.GetBehavioursInChildren(lens);
        lens.Remove(look.Icon);
        // Parts that are inactive from the start are left out, since the loop below demands that
        // the rest stay active.
        lens.RemoveAll(i => !i.Object.ActiveInHierarchy);
        Assert.True(lens.Count >= 6, "the mask, its four bands and the rim");
        game.Chosen.StartSequence(scope.KillMarker());
        for (var frame = 0; frame < 20; frame++)
        {
            // Checked before the step, so the state right after the marker starts is covered too.
            Assert.All(lens, i => Assert.True(i.Enabled && i.Object.ActiveInHierarchy, i.Object.Name));
            game.Step();
        }
        // Shows that the loop ran past the end of the marker and that the crosshair came back.
        Assert.True(look.Icon.Enabled);
    }

    [Fact]
    public void Ducking_while_on_an_enemy_whitens_the_icon_at_the_next_frame_and_her_own_duck_releases_the_trigger()
    {
        using var game = new SquadScene().Settled();
        var view = game.View.Node;
        Block(game, "Enemy", GameLayers.Enemy, view.Position + view.Forward * 15f);
        var shoot = game.Chosen.Shoot;
        var icon = game.Squad.Scope.ActiveLook.Icon;
        game.Press();
        game.StepUntil(() => shoot.shoot, maxFrames: 60);
        Assert.Equal(game.Squad.Scope.targetColor.Y, icon.Color.Y);

        game.Release();
        // One frame is enough for the trigger, the tint and the aim's attacking flag to be cleared
        // together.
        game.Step();
        Assert.False(shoot.shoot);
        Assert.Equal(Vector4.One, icon.Color);
        Assert.False(game.Squad.Aim.attacking);
    }

    [Fact]
    public void A_finger_held_through_a_switch_of_member_drags_on_from_where_it_is_instead_of_throwing_the_reticle_to_its_limit()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        // Sends one event and runs a frame, so that moves are routed one by one rather than
        // gathered into a single frame.
        void Pointer(Engine.Input.InputEvent e)
        {
            game.Game.Input.Enqueue(e);
            game.Step();
        }
        Pointer(Engine.Input.InputEvent.PointerDown(new Vector2(640f, 360f)));
        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(740f, 360f)));
        // The move of 100 pixels is 100 / 1280 of the width, times the sensitivity.
        Assert.Equal(100f * scope.sensative / 1280f, scope.enterPoint.X, 3);

        // The switch clears the offset and starts a glide while the finger stays down.
        game.Squad.Cells[3].ChangeCharacter(3);
        Assert.Equal(Vector2.Zero, scope.enterPoint);
        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(760f, 360f)));
        Assert.Equal(Vector2.Zero, scope.enterPoint);
        game.StepUntil(() => !scope.cameraMoving);

        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(780f, 380f)));
        // The first move after the glide sets a new starting point. Measured from the old press at
        // 640 it would count as 140 pixels and throw the reticle sideways.
        Assert.Equal(0f, scope.enterPoint.X, 3);
        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(792.8f, 380f)));
        // From 780 to 792.8 is 12.8 pixels, a hundredth of the width; y stayed at 380, so that
        // offset remains zero.
        Assert.Equal(scope.sensative * 0.01f, scope.enterPoint.X, 3);
        Assert.Equal(0f, scope.enterPoint.Y, 3);
    }

    [Fact]
    public void A_press_dropped_during_a_glide_raises_nobody_and_its_drags_after_the_glide_count_as_no_press()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        var downs = 0;
        scope.Down += () => downs++;
        void Pointer(Engine.Input.InputEvent e)
        {
            game.Game.Input.Enqueue(e);
            game.Step();
        }
        // Starts the glide during which the next press arrives and is dropped.
        game.Squad.Cells[3].ChangeCharacter(3);
        Pointer(Engine.Input.InputEvent.PointerDown(new Vector2(900f, 500f)));
        Assert.False(scope.Active);
        game.StepUntil(() => !scope.cameraMoving);
        // Leaves time for a rise, so a delayed one would be noticed.
        game.StepSeconds(0.5f);
        Assert.False(game.Member(3).IsUp, "a dropped press raises nobody");

        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(910f, 500f)));
        // This step of 12.8 by 7.2 pixels would move the reticle by a hundredth of the sensitivity
        // on both axes if the drag counted.
        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(922.8f, 507.2f)));
        Assert.False(scope.Active);
        Assert.Equal(0, downs);
        Assert.Equal(Vector2.Zero, scope.enterPoint);

        // Lifted and pressed again, the finger drags as usual.
        Pointer(Engine.Input.InputEvent.PointerUp(new Vector2(922.8f, 507.2f)));
        Pointer(Engine.Input.InputEvent.PointerDown(new Vector2(900f, 500f)));
        Pointer(Engine.Input.InputEvent.PointerMove(new Vector2(912.8f, 507.2f)));
        Assert.True(scope.Active);
        Assert.Equal(1, downs);
        Assert.Equal(scope.sensative * 0.01f, scope.enterPoint.X, 3);
    }

    [Fact]
    public void The_zoomed_view_draws_the_aimed_point_under_the_crosshair_wherever_the_reticle_stands()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        // Member 1 carries the Zoom, and the glide to her must end first or the press would be
        // dropped.
        game.Squad.Manager.Change(1);
        game.StepUntil(() => !scope.cameraMoving);
        game.Press();
        scope.DragTo(new Vector2(640f + 240f, 400f + 90f));
        var zoom = game.Member(1).GetBehaviour<Holdout.Game.Squad.Zoom>()!.zoom;
        // The zoom camera is switched on some time after the press, so wait for it, then run one
        // more frame before measuring.
        game.StepUntil(() => zoom.Enabled, maxFrames: 60);
        game.Step();

        var aim = game.Squad.Aim.Node;
        var size = new Vector2(1280f, 720f);
        // Takes a point 40 units along the aim ray and projects it through the zoom camera to
        // screen pixels, to compare with where the crosshair stands.
        var seen = Engine.Rendering.CameraMath.WorldToScreenPoint(zoom, aim.Position + aim.Forward * 40f, size);
        var reticle = scope.ScopePos.Position;
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), new Vector2(reticle.X, reticle.Y)) < 1.5f,
            $"the aimed point is drawn at {seen}, the crosshair stands at {reticle}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void A_drag_over_a_tenth_of_the_screen_moves_the_reticle_a_tenth_of_the_sensitivity_at_any_window_size(int width, int height)
    {
        using var game = new SquadScene().Settled();
        game.Game.Screen.Resize(width, height);
        // The canvas takes up the new window size at the next frame, so step before dragging.
        game.Step();
        var scope = game.Squad.Scope;
        var centre = new Vector2(width, height) * 0.5f;
        scope.Press(centre);
        // A tenth of the width is 128 pixels at 1280, 192 at 1920 and 80 at 800, yet the offset
        // must come out the same.
        scope.DragTo(centre + new Vector2(width, height) * 0.1f);
        Assert.Equal(scope.sensative * 0.1f, scope.enterPoint.X, 3);
        Assert.Equal(scope.sensative * 0.1f, scope.enterPoint.Y, 3);
        // The offset is in canvas units, so the canvas scale turns it into the pixels at which the
        // reticle's node stands.
        var scale = game.Ui.canvas!.Object.GetBehaviour<Engine.UI.Canvas>()!.Scale;
        var onScreen = scope.ScopePos.Position;
        Assert.Equal(centre.X + scope.enterPoint.X * scale, onScreen.X, 1);
        Assert.Equal(centre.Y + scope.enterPoint.Y * scale, onScreen.Y, 1);
    }
}
