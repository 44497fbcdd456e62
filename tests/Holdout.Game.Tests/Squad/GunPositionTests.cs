using System.Numerics;

namespace Holdout.Game.Tests.Squad;

/// <summary>The weapon's pose tweens and the view camera's places.</summary>
public sealed class GunPositionTests
{
    [Fact]
    public void A_rise_during_the_reload_pose_is_still_sent_back_to_cover_when_the_reload_ends()
    {
        using var game = new SquadScene().Settled();
        var gun = game.Member(0).gunPos!;
        gun.Reload(0.6f);
        game.StepSeconds(0.2f);
        gun.Attack();
        game.StepSeconds(0.35f);
        Assert.True(Vector3.Distance(gun.Node.LocalPosition, gun.attackPos) < 1e-3f);
        game.StepSeconds(0.1f + gun.duration + 0.05f);
        Assert.True(Vector3.Distance(gun.Node.LocalPosition, gun.coverPos) < 1e-3f);
    }

    [Fact]
    public void Only_the_chosen_members_moves_take_the_view_camera_to_its_places()
    {
        using var game = new SquadScene().Settled();
        var camera = game.Squad.CameraManager;
        game.Member(0).Up();
        game.StepSeconds(0.6f);
        Assert.Equal(camera.cameraCoverPos, camera.camera.LocalPosition);
        game.Press();
        game.StepSeconds(0.6f);
        Assert.Equal(camera.cameraAttackPos, camera.camera.LocalPosition);
        game.Release();
        game.StepSeconds(0.6f);
        Assert.Equal(camera.cameraCoverPos, camera.camera.LocalPosition);
    }
}
