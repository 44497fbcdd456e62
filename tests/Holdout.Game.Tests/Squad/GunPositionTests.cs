/*
 * Checks the weapon's tweens between its cover, attack and reload poses, and the view camera and
 * zoom that go with a member's stance. Some tests call GunPosition directly to time overlapping
 * tweens; others press and release, so that the member's own moves start them. Poses are local to
 * the weapon's parent. The view camera and the zoom react to the member in control alone, so tests
 * on them compare a move by her with one by somebody else.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Game.Squad;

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
        // The rise falls into the 0.6 s reload. At 0.55 s the weapon is in the attack pose, but
        // the end of the reload still sends it to cover, which the last wait covers from 0.6 s on.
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
        // Member 0 does not have control, so her rise has to leave the camera at its cover place.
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

    /// <summary>
    /// Allows a thousandth of a unit and a tenth of a degree, as a tween's end is not compared bit
    /// for bit.
    /// </summary>
    private static bool AtPose(GunPosition gun, Vector3 position, Quaternion rotation) =>
        Vector3.Distance(gun.Node.LocalPosition, position) < 1e-3f && Rotations.Angle(gun.Node.LocalRotation, rotation) < 0.1f;

    [Fact]
    public void Each_stance_move_tweens_the_weapon_to_its_pose_and_an_empty_magazine_to_the_reload_pose_until_she_rises_refilled()
    {
        using var game = new SquadScene().Settled();
        var member = game.Chosen;
        var gun = member.gunPos!;
        Assert.True(AtPose(gun, gun.coverPos, gun.coverRot));
        game.Press();
        game.StepSeconds(gun.duration * 0.5f);
        Assert.False(AtPose(gun, gun.attackPos, gun.attackRot));
        game.StepSeconds(gun.duration * 0.5f + 0.05f);
        Assert.True(AtPose(gun, gun.attackPos, gun.attackRot));
        game.Release();
        // The duck may first have to wait for the rise to end, hence the member's duration on top
        // of the weapon's.
        game.StepSeconds(member.duration + gun.duration + 0.05f);
        Assert.True(AtPose(gun, gun.coverPos, gun.coverRot));

        game.Press();
        game.StepSeconds(member.duration + 0.05f);
        game.EmptyMagazine(member);
        game.StepSeconds(member.duration + gun.duration + 0.05f);
        Assert.True(AtPose(gun, gun.reloadPos, gun.relaodRot));
        // The finger is still down, so she rises unasked after the refill. The limit is the reload
        // time in frames plus one second.
        game.StepUntil(() => AtPose(gun, gun.attackPos, gun.attackRot), maxFrames: (int)(member.Shoot.ReloadTime * 60f) + 60);
    }

    [Fact]
    public void Cover_twice_restarts_the_tween_from_where_the_weapon_is_and_ends_at_the_same_pose()
    {
        using var game = new SquadScene().Settled();
        var gun = game.Member(0).gunPos!;
        gun.Attack();
        game.StepSeconds(gun.duration + 0.05f);
        gun.Cover();
        game.StepSeconds(gun.duration * 0.5f);
        var midway = gun.Node.LocalPosition;
        gun.Cover();
        // A restart must not make the weapon jump: no step has passed, so it is exactly where it
        // was.
        Assert.Equal(midway, gun.Node.LocalPosition);
        game.StepSeconds(gun.duration * 0.5f);
        // The first tween would have ended by now; still being on the way shows that the restart
        // began a full duration afresh.
        Assert.False(AtPose(gun, gun.coverPos, gun.coverRot), "the second tween takes its whole duration");
        game.StepSeconds(gun.duration * 0.5f + 0.05f);
        Assert.True(AtPose(gun, gun.coverPos, gun.coverRot));
    }

    [Fact]
    public void The_zoom_member_switches_the_zoom_camera_overlay_and_scope_with_her_stance_only_while_chosen()
    {
        using var game = new SquadScene().Settled();
        var zoom = game.Member(SquadMembers.ZoomMember).GetBehaviour<Zoom>()!;
        var scope = game.Squad.Scope;
        var overlay = game.Ui.zoomBack;
        // Called directly while member 2 has control: neither the camera nor the scope's look may
        // change.
        zoom.Attack(true);
        Assert.False(zoom.zoom.Enabled);
        Assert.Equal(0, scope.activeScope);

        game.Squad.Manager.Change(SquadMembers.ZoomMember);
        game.StepSeconds(1f);
        game.Press();
        game.StepSeconds(0.6f);
        Assert.True(zoom.zoom.Enabled);
        Assert.Equal(Zoom.ZoomedLook, scope.activeScope);
        // The overlay is checked only where the scene has one.
        Assert.True(overlay == null || overlay.ActiveSelf);
        game.Release();
        game.StepSeconds(0.6f);
        Assert.False(zoom.zoom.Enabled);
        Assert.Equal(Zoom.PlainLook, scope.activeScope);
    }
}
