/*
 * Checks the pause menu against a real level, from the keys and buttons that open it to what each
 * of its choices does before and during a fight. PlayingLevel starts a fight and lets it run,
 * Press sends a whole key stroke, and Fight turns the state of the battle into one string, so that
 * two moments or two games can be compared with a single equality. The comparison of a paused game
 * with an unpaused twin relies on both running identically frame for frame, so any step added to
 * one must be matched in the other.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Flow;

/// <summary>The pause of a real level: what stands still, what still answers, and that the fight goes on exactly as before.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Two calls with the same seconds must give equal fights, which the pause test checks before
    /// relying on it. The caller disposes the level.
    /// </summary>
    private static GameSceneFixture PlayingLevel(float seconds)
    {
        var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        level.Manager.PlayGame();
        level.StepSeconds(seconds);
        return level;
    }

    /// <summary>
    /// Takes two frames, one for the key going down and one for it coming up, so the second already
    /// runs under whatever the key caused.
    /// </summary>
    internal static void Press(GameSceneFixture level, Key key)
    {
        level.Game.Input.Enqueue(InputEvent.KeyDown(key));
        level.Step();
        level.Game.Input.Enqueue(InputEvent.KeyUp(key));
        level.Step();
    }

    /// <summary>Where every zombie stands and how it is, in spawn order: the state a pause must leave untouched.</summary>
    private static string Fight(GameSceneFixture level) =>
        string.Join("; ", level.All<Enemy>().Select(e => $"{e.Object.Name} {e.Node.Position} hp {e.hp}"))
        + $" | spawned {level.Spawner.spawned} | t {level.Game.Time.Now:0.######} | physics {level.Game.Time.PhysicsStepCount}";

    [Fact]
    public void Escape_stops_game_time_and_a_second_escape_resumes_the_fight_exactly_where_it_was()
    {
        using var straight = PlayingLevel(6f);
        using var paused = PlayingLevel(6f);
        Assert.Equal(Fight(straight), Fight(paused));

        // The frame that takes the key still runs; from the next one the game stands still.
        paused.Game.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        paused.Step();
        // Matches the frame that took the key, which still ran in the paused game; without it the
        // twins would end one frame apart.
        straight.Step();
        Assert.True(paused.Game.Paused);
        var frozen = Fight(paused);
        var menu = paused.Scene.FindBehaviour<PauseMenu>()!;
        Assert.True(menu.pausePanel!.ActiveSelf);

        paused.Game.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
        paused.StepSeconds(10f);
        Assert.Equal(frozen, Fight(paused));
        // Makes sure there were zombies to freeze, as an empty street would pass the comparison
        // above for nothing.
        Assert.NotEqual(0, paused.Spawner.spawned);

        paused.Game.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        paused.Step();
        Assert.False(paused.Game.Paused);
        Assert.False(menu.pausePanel.ActiveSelf);
        // The frame that takes the resuming key does not advance the fight, so the twin needs no
        // matching step here.
        Assert.Equal(frozen, Fight(paused));

        straight.StepSeconds(8f);
        paused.StepSeconds(8f);
        Assert.Equal(Fight(straight), Fight(paused));
        Assert.True(straight.Spawner.spawned > 2);
    }

    [Fact]
    public void The_pause_card_names_the_pause_key_and_button_as_bound()
    {
        using var level = PlayingLevel(1f);
        var menu = level.Scene.FindBehaviour<PauseMenu>()!;
        // K takes the place of P, the key that pauses by default, while Escape keeps working and
        // so still leads the text.
        menu.bindings!.SetKey(Game.Shared.GameAction.Pause, Key.K);
        menu.bindings.SetButton(Game.Shared.GameAction.Pause, PadButton.Select);
        Press(level, Key.K);
        Assert.True(level.Game.Paused);
        Assert.Equal("ESC, K or SELECT to resume", menu.pauseKeys!.Text);
    }

    [Fact]
    public void P_pauses_too_and_the_resume_button_resumes()
    {
        using var level = PlayingLevel(2f);
        Press(level, Key.P);
        Assert.True(level.Game.Paused);
        var menu = level.Scene.FindBehaviour<PauseMenu>()!;
        level.Click(Find(level, "ResumeButton"));
        Assert.False(level.Game.Paused);
        Assert.False(menu.pausePanel!.ActiveSelf);
    }

    /// <summary>
    /// Tries the three cases in turn: on the front screen the lost focus does nothing, in a fight
    /// it pauses, and after the game is over it does nothing again.
    /// </summary>
    [Fact]
    public void Losing_the_focus_pauses_a_fight_under_way_only()
    {
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        level.Game.Input.Enqueue(InputEvent.FocusLost());
        level.Step();
        Assert.False(level.Game.Paused);

        level.Manager.PlayGame();
        level.Step();
        level.Game.Input.Enqueue(InputEvent.FocusLost());
        level.Step();
        Assert.True(level.Game.Paused);
        // Resumes first, so that the last check starts from a running game and a pause left over
        // cannot be mistaken for a new one.
        Press(level, Key.Escape);

        level.Manager.GameOver(true);
        level.Game.Input.Enqueue(InputEvent.FocusLost());
        level.Step(2);
        Assert.False(level.Game.Paused);
    }

    [Fact]
    public void Pausing_lets_go_of_the_scope_so_the_member_does_not_stand_through_the_pause()
    {
        using var level = PlayingLevel(1f);
        var scope = level.Scene.FindBehaviour<Holdout.Game.Aiming.ScopeInput>()!;
        var ups = 0;
        scope.Up += () => ups++;
        level.Game.Input.Enqueue(InputEvent.PointerDown(new Vector2(640f, 360f)));
        level.Step();
        Assert.True(scope.Active);
        Press(level, Key.Escape);
        Assert.False(scope.Active);
        // The pointer was never released, so this single Up comes from the pause itself.
        Assert.Equal(1, ups);
    }

    [Fact]
    public void Mid_fight_squad_is_not_offered_and_quit_asks_first_keeping_the_fight_on_no()
    {
        using var level = PlayingLevel(1f);
        Press(level, Key.Escape);
        var menu = level.Scene.FindBehaviour<PauseMenu>()!;
        Assert.False(menu.squadButton!.Object.ActiveSelf);
        var quit = Find(level, "QuitButton").GetBehaviour<RectNode>()!;
        var settings = Find(level, "SettingsButton").GetBehaviour<RectNode>()!;
        // Y is the lower edge and Top the upper. With Settings' lower edge at 300, Quit's top must
        // lie between 270 and 300, which leaves no room for the hidden Squad button between them.
        Assert.True(quit.ScreenRect.Top < settings.ScreenRect.Y && quit.ScreenRect.Top > settings.ScreenRect.Y - 30f, "Quit closes up under Settings");
        // Calls the action directly, past the hidden button, to show that the menu itself refuses
        // to leave a fight.
        menu.ShowSquad();
        level.Step();
        Assert.Equal(GameScenes.City, level.Scene.Name);

        level.Click(Find(level, "QuitButton"));
        Assert.False(level.Game.QuitRequested);
        Assert.True(menu.quitPanel!.ActiveSelf);
        level.Click(Find(level, "KeepFightingButton"));
        Assert.True(menu.pausePanel!.ActiveSelf);
        Assert.True(level.Game.Paused);
        level.Click(Find(level, "QuitButton"));
        // Escape on the quit question counts as no: it goes back to the pause card instead of
        // resuming the fight.
        Press(level, Key.Escape);
        Assert.True(menu.pausePanel.ActiveSelf);
        level.Click(Find(level, "QuitButton"));
        level.Click(Find(level, "ConfirmQuitButton"));
        Assert.True(level.Game.QuitRequested);
    }

    [Fact]
    public void Before_the_fight_squad_shows_the_showcase_and_quit_ends_the_run_at_once()
    {
        // PlayGame is not called, so the menu opens over the front screen, where there is no fight
        // to lose and Quit needs no question.
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        Press(level, Key.Escape);
        Assert.True(Find(level, "SquadButton").ActiveSelf);
        level.Click(Find(level, "SquadButton"));
        Assert.Equal(GameScenes.Showcase, level.Scene.Name);
        Assert.False(level.Game.Paused);
        level.Step(2);
        Press(level, Key.Escape);
        Assert.Equal(GameScenes.City, level.Scene.Name);
        // Straight to the level's scene: the launch's init scene (its services, its tracking) is not loaded again.
        Assert.Single(level.Analytics.Events, e => e.Event == "initialise");

        using var other = new GameSceneFixture(storedLevel: 1);
        other.Step(2);
        Press(other, Key.Escape);
        other.Click(Find(other, "QuitButton"));
        Assert.True(other.Game.QuitRequested);
    }

    /// <summary>
    /// Single throws unless exactly one object with a RectNode bears the name, so a missing or
    /// doubled name fails the test here.
    /// </summary>
    internal static Engine.Scenes.SceneObject Find(GameSceneFixture level, string name) =>
        level.All<RectNode>().Single(r => r.Object.Name == name).Object;
}
