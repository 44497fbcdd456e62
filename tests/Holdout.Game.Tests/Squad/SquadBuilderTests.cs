/*
 * Checks the squad that SquadBuilder assembles inside a SquadScene, from its line-up and weapons
 * to reward locking, the zoom member and the JSON that SquadSection writes. Most tests call
 * Settled first, which runs one second so that members are ready to move, and then act through the
 * same scope, cells and Shoot objects the game uses. The number of stored rewards decides which
 * members are active, so tests that need the launcher ask for three instead of the default two.
 * The last test builds a bare GameInstance, because it needs a scene with no squad.
 */
using System.Text.Json;
using Holdout.Engine.Rendering;
using Holdout.Game.Reporting;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Squad;

/// <summary>The squad as the builder makes it, its locking, its zoom member and its report.</summary>
public sealed class SquadBuilderTests
{
    /// <summary>
    /// Five members are expected although the default two rewards leave the launcher locked: a
    /// locked member is built and listed, only inactive.
    /// </summary>
    [Fact]
    public void Five_armed_members_stand_in_a_line_behind_cover_and_member_2_is_chosen()
    {
        using var game = new SquadScene().Settled();
        var members = game.Squad.Members;
        Assert.Equal(5, members.Length);
        Assert.Equal([0, 1, 2, 3, 4], members.Select(m => m.ID));
        Assert.Equal([false, false, true, false, false], members.Select(m => m.playerTime));
        // Each body has to stand more than 0.3 short of the cover distance, measured along Z from
        // her own node.
        Assert.All(members, m => Assert.True(m.Char.Position.Z < m.Node.Position.Z + MemberBuilder.CoverDistance - 0.3f));
        Assert.Equal(5, game.Scene.RootObjects.Single(o => o.Name == "Squad").Node.Children.Count(c => c.Object.Name.StartsWith("Cover ")));
        var xs = members.Select(m => m.Node.Position.X).ToArray();
        Assert.Equal(xs.Order(), xs);
        // The camera hangs three levels below the chosen member's node, so adding or removing a
        // rig level breaks this line.
        Assert.Same(members[2].Node, game.Squad.CameraManager.Node.Parent!.Parent!.Parent);
        var rocket = members[4].Shoot.weaponConfig.bulletPrefab;
        // Compared by reference: the blast must read the very config object the launcher fires
        // with, since Explosion takes its damage from there.
        Assert.Same(members[4].Shoot.weaponConfig, rocket.explosion!.weaponConfig);
        Assert.False(rocket.CanDamage);
    }

    [Fact]
    public void The_shotgun_fires_a_spread_of_eight_pellets_and_every_other_weapon_one_projectile()
    {
        // Three rewards open the launcher too, so all five members can fire.
        using var game = new SquadScene(rewards: 3).Settled();
        var fired = new List<int>();
        var seen = new HashSet<Bullet>();
        foreach (var member in game.Squad.Members)
        {
            // Projectiles of earlier members may still be flying, so they are recorded before this
            // member fires and left out of her count.
            seen.UnionWith(game.Projectiles());
            var full = member.Shoot.Bullets;
            member.Shoot.StartShoot();
            // Stops on the frame the first round leaves the magazine; releasing at once keeps a
            // second shot out of the count.
            game.StepUntil(() => member.Shoot.Bullets == full - 1);
            member.Shoot.StopShoot();
            fired.Add(game.Projectiles().Count(b => !seen.Contains(b)));
        }
        Assert.Equal([1, 1, 1, 8, 1], fired);
    }

    /// <summary>
    /// Nine rewards are more than there are locked members, and simply leave the whole squad open.
    /// </summary>
    [Theory]
    // The squad starts with the middle two; rewards open Rin, then Momo, then the launcher.
    [InlineData(0, new[] { false, true, true, false, false })]
    [InlineData(1, new[] { false, true, true, true, false })]
    [InlineData(2, new[] { true, true, true, true, false })]
    [InlineData(3, new[] { true, true, true, true, true })]
    [InlineData(9, new[] { true, true, true, true, true })]
    public void Rewards_open_the_members_beyond_the_first_two_in_order(int unlocked, bool[] active)
    {
        using var game = new SquadScene(rewards: unlocked).Settled();
        Assert.Equal(active, game.Squad.Members.Select(m => m.Object.ActiveSelf));
        Assert.Equal(active, game.Squad.Cells.Select(c => c.Object.ActiveSelf));
        // Characters() has to leave locked members out: with no rewards it holds 2, not 5.
        Assert.Equal(active.Count(a => a), game.Squad.Manager.Characters().Count);
    }

    [Fact]
    public void The_sniper_switches_the_zoom_camera_and_the_zoomed_look_while_the_player_has_her_up()
    {
        using var game = new SquadScene().Settled();
        var zoom = game.Member(SquadMembers.ZoomMember).GetBehaviour<Zoom>()!;
        // She is raised while another member is chosen, so standing up alone must not turn the
        // zoom camera on.
        game.Member(SquadMembers.ZoomMember).Up();
        game.StepSeconds(0.6f);
        Assert.False(zoom.zoom.Enabled);

        game.Squad.Cells[SquadMembers.ZoomMember].ChangeCharacter(SquadMembers.ZoomMember);
        game.StepSeconds(1f);
        game.Press();
        Assert.True(zoom.zoom.Enabled);
        Assert.Equal(Zoom.ZoomedLook, game.Squad.Scope.activeScope);
        game.Release();
        game.StepSeconds(1f);
        Assert.False(zoom.zoom.Enabled);
        Assert.Equal(Zoom.PlainLook, game.Squad.Scope.activeScope);
        Assert.True(game.Squad.Cells[SquadMembers.ZoomMember].outline.ActiveSelf);
        Assert.False(game.Squad.Cells[ChangeCharacters.FirstMember].outline.ActiveSelf);
    }

    [Fact]
    public void The_report_lists_every_member_with_her_state()
    {
        using var game = new SquadScene().Settled();
        game.Press();
        game.Member(0).GetDamage(20);
        game.StepSeconds(0.5f);
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream; reading the bytes before that
        // could give incomplete JSON.
        using (var writer = new Utf8JsonWriter(stream)) new SquadSection().Write(writer, game.Game);
        var squad = JsonDocument.Parse(stream.ToArray()).RootElement;
        Assert.Equal(5, squad.GetArrayLength());
        var chosen = squad[2];
        Assert.Equal((2, 100, 100, true, true, "attack", 12),
            (chosen.GetProperty("id").GetInt32(), chosen.GetProperty("hp").GetInt32(), chosen.GetProperty("maxHp").GetInt32(),
             chosen.GetProperty("active").GetBoolean(), chosen.GetProperty("chosen").GetBoolean(), chosen.GetProperty("stance").GetString(),
             chosen.GetProperty("bullets").GetInt32()));
        Assert.Equal(100, squad[0].GetProperty("hp").GetInt32());
        Assert.Equal("cover", squad[0].GetProperty("stance").GetString());
        // The locked launcher keeps her entry, so positions in the array still match member IDs.
        Assert.False(squad[4].GetProperty("active").GetBoolean());
    }

    [Fact]
    public void A_scene_without_a_squad_reports_null_like_the_other_level_sections()
    {
        using var game = new Engine.GameInstance(new Engine.GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("empty", s => s.CreateObject("Camera").AddBehaviour<Camera>());
        game.LoadSceneNow("empty");
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream)) new SquadSection().Write(writer, game);
        // The raw text is compared, so an empty array or no output at all would fail.
        Assert.Equal("null", System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }
}
