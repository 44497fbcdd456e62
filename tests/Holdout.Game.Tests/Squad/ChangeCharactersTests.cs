/*
 * Tests who in the squad has control and how it changes hands, through the manager's Change, the
 * cells, the number keys, the next and previous inputs, and deaths. Each test builds its own
 * SquadScene; by default members 0 to 3 are open, 4 is locked and 2 has control. LastID, the cell
 * outlines and the scope's cameraMoving are separate state that can disagree, and several tests
 * pin down exactly when they do. Hand-overs and camera glides take game time, so the steps between
 * an action and its check are part of what is tested.
 */
using Holdout.Engine.UI;
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;

namespace Holdout.Game.Tests.Squad;

/// <summary>Locking, switching with the cells and the number keys, the camera glide, and who gets control when a member dies.</summary>
public sealed class ChangeCharactersTests
{
    /// <summary>
    /// Member 2 starts in control. If she dies, the search goes up first and finds 3; with 3
    /// already dead it turns down and finds 1. In the third and fourth rows somebody else dies, so
    /// 2 simply keeps control. The -1 means that nobody is left; member 4 is locked and never takes
    /// over.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 2, 3)]
    [InlineData(new[] { 3 }, 2, 1)]
    [InlineData(new int[0], 0, 2)]
    [InlineData(new[] { 0, 1 }, 3, 2)]
    [InlineData(new[] { 0, 1, 3 }, 2, -1)]
    public void When_a_member_dies_control_passes_up_then_down_and_with_nobody_left_the_level_is_lost(int[] deadFirst, int dies, int next)
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        foreach (var id in deadFirst) game.Member(id).GetDamage(1000);
        // Lets the delays started by these first deaths run out, so that what follows is due to
        // the next death alone.
        game.StepSeconds(2f);
        Assert.Equal(2, manager.LastID);

        game.Member(dies).GetDamage(1000);
        game.StepSeconds(1.6f);
        // After a wipe LastID keeps its last value, 2, and the outcome turns to false; in the
        // other rows the outcome has to stay null.
        Assert.Equal(next == -1 ? 2 : next, manager.LastID);
        Assert.Equal(next == -1 ? false : null, game.Ui.Outcome);
        if (next >= 0) Assert.True(game.Member(next).playerTime);
    }

    [Fact]
    public void The_squad_wipe_loses_the_level_a_second_and_a_half_after_the_last_death()
    {
        using var game = new SquadScene().Settled();
        foreach (var id in new[] { 0, 1, 3 }) game.Member(id).GetDamage(1000);
        game.StepSeconds(2f);
        // Chosen is the last one standing here, so her death starts the wait that ends the level.
        game.Chosen.GetDamage(1000);
        // The two waits bracket the delay: nothing at 1.45 s, lost by 1.55 s.
        game.StepSeconds(1.45f);
        Assert.Null(game.Ui.Outcome);
        game.StepSeconds(0.1f);
        Assert.Equal(false, game.Ui.Outcome);
    }

    /// <summary>No "Girl" stored at all.</summary>
    private const int Absent = int.MinValue;

    /// <summary>
    /// A stored count n opens the first n + 1 entries of openId, and members not in that list stay
    /// visible. With openId 1, 3, 4 and a count of 1, members 1 and 3 open and 4 is hidden. An
    /// absent or negative count works like 0, and one past the end, such as 9, opens the whole
    /// list. openAllGirls overrides the count.
    /// </summary>
    [Theory]
    [InlineData(false, Absent, new[] { 2, 4 }, new[] { true, true, true, true, false })]
    [InlineData(false, 0, new[] { 1, 3, 4 }, new[] { true, true, true, false, false })]
    [InlineData(false, -5, new[] { 1, 3, 4 }, new[] { true, true, true, false, false })]
    [InlineData(false, 1, new[] { 1, 3, 4 }, new[] { true, true, true, true, false })]
    [InlineData(false, 2, new[] { 1, 3, 4 }, new[] { true, true, true, true, true })]
    [InlineData(false, 9, new[] { 1, 3, 4 }, new[] { true, true, true, true, true })]
    [InlineData(true, 0, new[] { 0, 1, 3, 4 }, new[] { true, true, true, true, true })]
    public void The_stored_girl_count_opens_the_first_entries_of_the_unlock_order_and_hides_the_rest_with_their_cells(
        bool openAll, int stored, int[] openId, bool[] active)
    {
        using var game = new SquadScene(rewards: null, extra: s =>
        {
            // For Absent nothing is written, so the manager meets a missing key rather than an odd
            // number.
            if (stored != Absent) s.Game.Settings.SetInt(ChangeCharacters.GirlKey, stored);
            var manager = s.FindBehaviour<ChangeCharacters>()!;
            manager.openAllGirls = openAll;
            manager.openId = openId;
        }).Settled();
        Assert.Equal(active, game.Squad.Members.Select(m => m.Object.ActiveSelf));
        Assert.Equal(active, game.Squad.Cells.Select(c => c.Object.ActiveSelf));
    }

    [Fact]
    public void A_switch_hands_the_member_the_aim_scope_look_and_counter_and_recentres_the_scope()
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        var scope = game.Squad.Scope;
        var changed = new List<SceneNode>();
        manager.Changed += changed.Add;
        game.Press();
        // Moves the scope off centre first; otherwise the zero checked after the switch would
        // prove nothing.
        scope.DragTo(new Vector2(900f, 500f));
        game.Release();
        Assert.NotEqual(Vector2.Zero, scope.enterPoint);

        game.Squad.Cells[3].ChangeCharacter(3);
        var rin = game.Member(3);
        // Changed is raised once per switch and passes the new member's Char node, not the member
        // herself.
        Assert.Equal([rin.Char], changed);
        Assert.Same(rin, game.Squad.Aim.character);
        Assert.Equal(ScopeHud.ShotgunLook, scope.activeScope);
        Assert.True(scope.scopes[ScopeHud.ShotgunLook].Object.ActiveSelf);
        Assert.False(scope.scopes[ScopeHud.RifleLook].Object.ActiveSelf);
        Assert.Equal(rin.Shoot.Bullets.ToString(), scope.ActiveLook.bulletCountText!.Text);
        Assert.Equal(Vector2.Zero, scope.enterPoint);
        Assert.Equal(0f, scope.CameraPosX);
        Assert.True(rin.playerTime);
        // Chosen still means the member who started in control, so this checks that the old one
        // has lost it.
        Assert.False(game.Chosen.playerTime);
        Assert.True(scope.cameraMoving, "the glide refuses scope input");
    }

    [Fact]
    public void The_camera_glides_to_the_same_place_beside_the_new_member_and_scope_input_returns_a_frame_after_it_arrives()
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        var rig = manager.camera;
        var before = rig.LocalPosition;
        manager.Change(0);
        // The rig gets its new parent within the call, before any step. Its local position is then
        // off, and the glide brings it back to startPos, which is local to whichever member holds
        // the rig.
        Assert.Same(game.Member(0).Node, rig.Parent);
        Assert.NotEqual(before, rig.LocalPosition);
        var frames = game.StepUntil(() => !game.Squad.Scope.cameraMoving);
        // The glide's length in frames at 60 a second, plus the one frame before input returns,
        // give or take one: a duration of 0.5 s would make 30 + 1 = 31.
        Assert.Equal(MathF.Ceiling(manager.duration * 60f) + 1f, frames, 1f);
        Assert.Equal(manager.startPos, rig.LocalPosition);
        Assert.True(Quaternion.Dot(manager.startRot, rig.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Switching_twice_within_a_glide_runs_both_and_scope_input_returns_when_the_first_ends()
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        var scope = game.Squad.Scope;
        manager.Change(0);
        game.StepSeconds(manager.duration * 0.5f);
        manager.Change(3);
        // The first glide has now had its full duration and two frames more, while the second,
        // begun halfway through, is still short of its end by nearly half.
        game.StepSeconds(manager.duration * 0.5f + 2f / 60f);
        Assert.False(scope.cameraMoving);
        // Shows that the second glide is still under way, although the first has already given
        // scope input back.
        Assert.NotEqual(manager.startPos, manager.camera.LocalPosition);
        game.Press();
        Assert.True(scope.Active, "the scope takes presses again while the second glide still runs");
        game.StepSeconds(manager.duration);
        Assert.Equal(manager.startPos, manager.camera.LocalPosition);
        Assert.Same(game.Member(3).Node, manager.camera.Parent);
    }

    [Fact]
    public void Leaving_member_1_hides_the_zoom_back_overlay()
    {
        using var game = new SquadScene(extra: s => s.CreateObject("ZoomBack")).Settled();
        var overlay = game.Scene.Find("ZoomBack")!;
        game.Ui.zoomBack = overlay;
        game.Squad.Manager.Change(1);
        game.StepSeconds(1f);
        // The overlay is switched on by hand, without a stance move, so that the change of member
        // is what has to hide it.
        game.Ui.ZoomBack(true);
        game.Squad.Manager.Change(3);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_chosen_members_cell_changes_nothing_and_a_dead_members_cell_moves_only_the_outline()
    {
        using var game = new SquadScene().Settled();
        var cells = game.Squad.Cells;
        var manager = game.Squad.Manager;
        cells[2].ChangeCharacter(2);
        Assert.False(game.Squad.Scope.cameraMoving, "no glide for the member already chosen");
        Assert.Equal(2, manager.LastID);

        game.Member(0).GetDamage(1000);
        // A cell moves the outline before it matters whether the member can take control, so
        // outline and LastID part ways: outline on 0, control with 2.
        cells[0].ChangeCharacter(0);
        Assert.Equal(2, manager.LastID);
        Assert.Equal([true, false, false, false, false], cells.Select(c => c.outline.ActiveSelf));
    }

    [Fact]
    public void A_hand_over_after_a_death_leaves_the_outline_on_the_dead_members_cell()
    {
        using var game = new SquadScene().Settled();
        game.Chosen.GetDamage(1000);
        game.StepSeconds(1.6f);
        Assert.Equal(3, game.Squad.Manager.LastID);
        // The hand-over changes LastID without going through a cell, so the outline stays on cell
        // 2 while member 3 has control.
        Assert.Equal([false, false, true, false, false], game.Squad.Cells.Select(c => c.outline.ActiveSelf));
    }

    /// <summary>
    /// Presses and releases a key in separate steps, so the game sees one full stroke per call.
    /// Inside this class the plain name Key in an expression means this method, which is why the
    /// tests write Engine.Input.Key for the enum.
    /// </summary>
    private static void Key(SquadScene game, Key key)
    {
        game.Game.Input.Enqueue(InputEvent.KeyDown(key));
        game.Step();
        game.Game.Input.Enqueue(InputEvent.KeyUp(key));
        game.Step();
    }

    [Fact]
    public void A_number_key_switches_like_its_cell_and_does_nothing_for_a_locked_or_dead_member()
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        var cells = game.Squad.Cells;
        Key(game, Engine.Input.Key.D4);
        Assert.Equal(3, manager.LastID);
        Assert.Equal([false, false, false, true, false], cells.Select(c => c.outline.ActiveSelf));

        // Four cells are visible, so the fifth key has no cell to choose.
        Key(game, Engine.Input.Key.D5);
        Assert.False(game.Member(4).Object.ActiveSelf);
        Assert.Equal(3, manager.LastID);
        game.Member(0).GetDamage(1000);
        Key(game, Engine.Input.Key.D1);
        Assert.Equal(3, manager.LastID);
        // Unlike a direct call to a dead member's cell, her number key leaves the outline alone.
        Assert.Equal([false, false, false, true, false], cells.Select(c => c.outline.ActiveSelf));

        game.StepSeconds(1f);
        Key(game, Engine.Input.Key.D2);
        Assert.Equal(1, manager.LastID);
        Assert.True(game.Member(1).playerTime);
        Assert.Equal([false, true, false, false, false], cells.Select(c => c.outline.ActiveSelf));
    }

    [Theory]
    // The squad starts with members 1 and 2; Rin (3) opens next, then Momo (0).
    [InlineData(0, new[] { 1, 2 })]
    [InlineData(1, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 0, 1, 2, 3 })]
    public void The_visible_cells_close_up_from_the_left_and_keys_1_to_n_choose_them_in_order(int rewards, int[] shown)
    {
        using var game = new SquadScene(rewards: rewards).Settled();
        var cells = game.Squad.Cells;
        Assert.Equal(shown, cells.Select((c, id) => (c, id)).Where(p => p.c.Object.ActiveSelf).Select(p => p.id));
        for (var slot = 0; slot < shown.Length; slot++)
        {
            // Slots number the visible cells, not the members: with one reward member 0 is hidden,
            // so slot 0 and the key 1 belong to member 1.
            var cell = cells[shown[slot]];
            Assert.Equal((slot + 1).ToString(), cell.keyLabel!.Text);
            Assert.Equal(SquadBar.SlotX(slot), cell.GetBehaviour<RectNode>()!.AnchoredPosition.X);
        }
        // Going from the last slot down leaves the first shown member in control, which the check
        // after the loop relies on.
        for (var slot = shown.Length - 1; slot >= 0; slot--)
        {
            // Counts on the digit keys having consecutive enum values, D1 + 2 being D3.
            Key(game, Engine.Input.Key.D1 + slot);
            game.StepSeconds(0.7f);
            Assert.Equal(shown[slot], game.Squad.Manager.LastID);
            Assert.True(cells[shown[slot]].outline.ActiveSelf);
        }
        // One key past the last visible cell has to change nothing.
        Key(game, Engine.Input.Key.D1 + shown.Length);
        Assert.Equal(shown[0], game.Squad.Manager.LastID);
    }

    [Fact]
    public void The_next_and_previous_member_keys_and_shoulder_buttons_step_round_the_living_shown_members()
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        void Press(InputEvent down, InputEvent up)
        {
            game.Game.Input.Enqueue(down);
            game.Step();
            game.Game.Input.Enqueue(up);
            game.StepSeconds(0.7f);
        }
        // The round is 0, 1, 2, 3, as 4 is hidden. E leads from 2 to 3 and RB wraps from 3 to 0.
        // Once 3 is dead, LB goes back from 0 past 4 and 3 to 2, and Q leads on to 1.
        Press(InputEvent.KeyDown(Engine.Input.Key.E), InputEvent.KeyUp(Engine.Input.Key.E));
        Assert.Equal(3, manager.LastID);
        Press(InputEvent.PadDown(PadButton.RB), InputEvent.PadUp(PadButton.RB));
        Assert.Equal(0, manager.LastID);
        Assert.True(game.Squad.Cells[0].outline.ActiveSelf);
        game.Member(3).GetDamage(1000);
        game.StepSeconds(0.1f);
        Press(InputEvent.PadDown(PadButton.LB), InputEvent.PadUp(PadButton.LB));
        Assert.Equal(2, manager.LastID);
        Press(InputEvent.KeyDown(Engine.Input.Key.Q), InputEvent.KeyUp(Engine.Input.Key.Q));
        Assert.Equal(1, manager.LastID);
    }

    [Fact]
    public void The_number_keys_do_nothing_while_the_squad_bar_is_hidden()
    {
        using var game = new SquadScene().Settled();
        // Hides the cells' common parent and leaves the cells' own flags alone. Key 1 would
        // otherwise choose member 0.
        game.Squad.Cells[0].Node.Parent!.Object.SetActive(false);
        Key(game, Engine.Input.Key.D1);
        Assert.Equal(2, game.Squad.Manager.LastID);
    }

    [Fact]
    public void Each_cell_shows_its_members_portrait_and_a_full_bar_from_the_first_frame()
    {
        using var game = new SquadScene().Settled();
        Assert.All(game.Squad.Cells, c =>
        {
            Assert.NotNull(c.sprite);
            Assert.Same(c.sprite, c.icon.Sprite);
            Assert.Equal(1f, c.Fill);
            // The cells share one list instance rather than holding equal copies.
            Assert.Same(game.Squad.Cells, c.cells);
        });
        // A negative share is cut to an empty bar; it occurs because hit points can fall below
        // zero.
        game.Squad.Cells[0].Slider(-0.4f);
        Assert.Equal(0f, game.Squad.Cells[0].Fill);
    }
}
