using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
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
        Assert.Equal(new Vector2(scope.sensative * 0.1f), scope.enterPoint);
        var yaw = scope.enterPoint.X * look.CameraClampMultiplier;
        Assert.Equal(yaw * -0.05f, scope.CameraPosX, 4);
        Assert.Equal(yaw, game.Squad.CameraManager.Node.LocalEulerAngles.Y, 2);

        scope.DragTo(new Vector2(640f + 1280f * 2f, 360f));
        Assert.Equal(look.ClampX, scope.enterPoint.X);
        scope.DragTo(new Vector2(640f + 1280f * 2f - 12.8f, 360f));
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
        scope.CameraMoving(true);
        game.Release();
        game.StepSeconds(1f);
        Assert.True(scope.Active);
        Assert.True(game.Chosen.IsUp);
        scope.CameraMoving(false);
        game.Release();
        game.StepSeconds(1f);
        Assert.False(scope.Active);
        Assert.False(game.Chosen.IsUp);
    }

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
        var enemy = Block(game, "Enemy", Layers.Enemy, view.Position + view.Forward * 15f);
        var shoot = game.Chosen.Shoot;
        game.Step(2);
        Assert.False(shoot.shoot);

        game.Press();
        game.Step(3);
        Assert.False(shoot.shoot, "no trigger while she is still rising");
        game.StepUntil(() => shoot.shoot, maxFrames: 40);
        Assert.True(game.Chosen.IsAttacking);
        Assert.Equal(game.Squad.Scope.targetColor.X, game.Squad.Scope.ActiveLook.Icon.Color.X);

        enemy.Remove();
        game.Step(3);
        Assert.True(shoot.shoot, "a ray into nothing leaves the trigger as it was");

        Block(game, "Wall", Layers.Default, view.Position + view.Forward * 12f);
        game.Step(3);
        Assert.False(shoot.shoot);
        Assert.Equal(1f, game.Squad.Scope.ActiveLook.Icon.Color.X);
    }
}
