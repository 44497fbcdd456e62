/*
 * Follows UIManager through the life of a level: the first frame sets up the HUD, PlayGame starts
 * the fight, GameOver decides and stores the result, and LoadLevel moves on to the stored level.
 * Most tests build a LevelFixture with a chosen stored level and step one frame first, because the
 * manager fills in its HUD on that frame. A scene change requested through LoadLevel shows after
 * one step, and the new scene's caption after another. The last two tests cover how a single
 * manager is found, created or kept per scene.
 */
using Holdout.Engine;
using Holdout.Game.Flow;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Flow;

public sealed partial class UIManagerTests
{
    [Fact]
    public void First_frame_shows_the_caption_hides_the_fight_hud_and_outlines_cell_2()
    {
        using var level = new LevelFixture(storedLevel: 3);
        level.Step();
        var m = level.Manager;
        Assert.Equal("level 3", m.levelText!.Text);
        Assert.All(m.fightUi, o => Assert.False(o.ActiveSelf));
        // The comparison also fixes the number of cells at three.
        Assert.Equal([false, false, true], m.girlCells.Select(c => c.outline!.ActiveSelf));
        Assert.True(m.playButton!.ActiveSelf);
        Assert.True(m.guide!.ActiveSelf);
        Assert.Null(m.Outcome);
    }

    [Fact]
    public void Play_raises_the_event_in_order_before_the_button_goes_and_reports_the_start()
    {
        using var level = new LevelFixture(storedLevel: 4);
        level.Step();
        var m = level.Manager;
        var seen = new List<string>();
        // Handlers run in the order they subscribed and while the play button is still active, so
        // a handler may rely on the state before the start.
        m.Play += () => seen.Add("first, button " + (m.playButton!.ActiveSelf ? "shown" : "hidden"));
        m.Play += () => seen.Add("second");
        m.PlayGame();
        Assert.Equal(["first, button shown", "second"], seen);
        Assert.False(m.playButton!.ActiveSelf);
        Assert.All(m.fightUi, o => Assert.True(o.ActiveSelf));
        Assert.Equal(["start Level_4"], level.Progressions);
    }

    [Fact]
    public void The_guide_goes_at_the_first_touch_and_stays_hidden()
    {
        using var level = new LevelFixture(storedLevel: 1);
        level.Step();
        var m = level.Manager;
        m.StopGuide();
        Assert.False(m.guide!.ActiveSelf);
        // A second call must leave the guide hidden and not toggle it back.
        m.StopGuide();
        Assert.False(m.guide.ActiveSelf);
    }

    /// <summary>
    /// The rows cover a late loss after a win, a late win after a loss, and a repeated win, which
    /// must not advance the level twice.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_first_game_over_decides_the_level_and_a_later_one_changes_nothing(bool first, bool later)
    {
        using var level = new LevelFixture(storedLevel: 6);
        level.Step();
        var m = level.Manager;
        m.PlayGame();
        m.GameOver(first);
        m.GameOver(later);
        Assert.Equal(first, m.winScreen!.ActiveSelf);
        Assert.Equal(!first, m.loseScreen!.ActiveSelf);
        Assert.Equal(first, m.Outcome);
        // The exact list shows that the second GameOver reports nothing: one start and one result.
        Assert.Equal(["start Level_6", (first ? "complete" : "fail") + " Level_6"], level.Progressions);
        // A win moves the stored level from 6 to 7; a loss leaves it at 6.
        Assert.Equal(first ? 7 : 6, level.Game.Settings.GetInt(LoadLevel.LevelKey));
    }

    [Fact]
    public void A_win_is_stored_at_once_and_two_clicks_of_the_button_load_the_next_level_once()
    {
        using var level = new LevelFixture(storedLevel: 3);
        level.Step();
        level.Manager.PlayGame();
        level.Manager.GameOver(true);
        Assert.Equal(4, level.Game.Settings.GetInt(LoadLevel.LevelKey));
        // Level keeps naming the level just played, although the stored number has already moved
        // on to 4.
        Assert.Equal(3, level.Manager.Level);
        level.Manager.LoadLevel();
        // The second click comes before the frame that changes the scene. If each click advanced
        // the level, 5 would be stored.
        level.Manager.LoadLevel();
        level.Step();
        Assert.Equal(4, level.Game.Settings.GetInt(LoadLevel.LevelKey));
        // One more frame lets the manager of the new scene start before its level is read.
        level.Step();
        Assert.Equal(4, level.Manager.Level);
        Assert.Equal("desert", level.Scene.Name);
    }

    /// <summary>
    /// A plain unchecked increment would wrap to int.MinValue, and a level below 1 is played as
    /// level 1, so the player would lose all progress.
    /// </summary>
    [Fact]
    public void The_stored_level_saturates_at_the_largest_number()
    {
        using var level = new LevelFixture(storedLevel: int.MaxValue);
        level.Step();
        level.Manager.GameOver(true);
        Assert.Equal(int.MaxValue, level.Game.Settings.GetInt(LoadLevel.LevelKey));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    public void A_stored_level_below_1_plays_and_names_level_1(int stored)
    {
        using var level = new LevelFixture(storedLevel: stored);
        level.Step();
        Assert.Equal(1, level.Manager.Level);
        Assert.Equal("level 1", level.Manager.levelText!.Text);
        level.Manager.PlayGame();
        level.Manager.GameOver(true);
        // The win counts from the level played, which is 1, and not from the stored number: -3
        // leads to 2, not to -2.
        Assert.Equal(2, level.Game.Settings.GetInt(LoadLevel.LevelKey));
    }

    /// <summary>
    /// The same stored 6 leads to level 7 in the city after a win and back to level 6 in the desert
    /// after a loss. The rows with 3 and 13 cross into another scene block as well.
    /// </summary>
    [Theory]
    [InlineData(6, true, 7, "city")]
    [InlineData(6, false, 6, "desert")]
    [InlineData(3, true, 4, "desert")]
    [InlineData(13, true, 14, "city")]
    public void The_end_screens_button_advances_only_after_a_win(int stored, bool win, int next, string scene)
    {
        using var level = new LevelFixture(storedLevel: stored);
        level.Step();
        level.Manager.GameOver(win);
        level.Manager.LoadLevel();
        level.Step();
        Assert.Equal(scene, level.Scene.Name);
        Assert.Equal(next, level.Game.Settings.GetInt(LoadLevel.LevelKey));
        level.Step();
        Assert.Equal("level " + next, level.Manager.levelText!.Text);
    }

    [Fact]
    public void Instance_without_a_manager_creates_a_bare_one_named_after_the_type()
    {
        using var game = new GameInstance(new Engine.GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("empty", _ => { });
        game.LoadSceneNow("empty");
        // Filled by the probe's callback during the step below; until then it stays null.
        UIManager? created = null;
        game.Scenes.Register("probe", s => s.CreateObject("Probe").AddBehaviour<Probe>(p => p.found = m => created = m));
        game.LoadSceneNow("probe");
        game.Step(GameFixture.Frame);
        Assert.NotNull(created);
        Assert.Equal("UIManager", created.Object.Name);
        // A manager made on demand has no HUD objects wired to it, so code that gets one this way
        // must expect null fields.
        Assert.Null(created.levelText);
        Assert.Same(created, game.Scene.Registered<UIManager>());
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_stays_registered()
    {
        using var level = new LevelFixture(storedLevel: 1);
        var first = level.Manager;
        // The first manager is registered by now, so the newcomer has to give way. It removes the
        // whole object it sits on, including whatever else that object carries.
        var second = level.Scene.CreateObject("Another").AddBehaviour<UIManager>();
        level.Step();
        Assert.False(second.Object.IsAlive);
        Assert.Same(first, level.Scene.Registered<UIManager>());
        Assert.True(first.Object.IsAlive);
    }

    private sealed partial class Probe : Engine.Scenes.Behaviour
    {
        /// <summary>
        /// Must be set while the behaviour is being added, since the first frame calls it without a
        /// null check.
        /// </summary>
        public Action<UIManager>? found;
        protected override void OnFirstFrame() => found!(UIManager.Instance);
    }
}
