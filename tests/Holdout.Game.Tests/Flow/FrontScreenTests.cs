/*
 * Drives the waiting level as a player would and reads the outcome back from the level manager,
 * the active scene and the game's flags. Waiting builds a game at a stored level and steps it to
 * the front screen; each test then clicks or taps its way out and checks where it lands. Tests
 * share no state, since each makes and disposes its own game. Buttons are looked up by object name
 * through PauseTests.Find, so renaming one in the scene breaks these tests.
 */
using Holdout.Engine.Input;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>The front screen a level waits behind: what it says, where its buttons lead, and that the end screens lead back to it.</summary>
public sealed class FrontScreenTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. PlayGame is not called here, so the
    /// fight has not begun.
    /// </summary>
    private static GameSceneFixture Waiting(int level)
    {
        var game = new GameSceneFixture(storedLevel: level);
        game.Step(3);
        return game;
    }

    [Fact]
    public void A_launch_shows_the_name_the_level_and_its_wave_and_play_starts_the_fight_behind_it()
    {
        using var game = Waiting(3);
        var m = game.Manager;
        Assert.True(m.frontScreen!.ActiveInHierarchy);
        Assert.Equal(LevelScreen.Front, m.Screen);
        // The count comes from the spawner rather than a literal, so retuning level 3's wave does
        // not break the test.
        Assert.Equal($"LEVEL 3  ·  {game.Spawner.Total} ZOMBIES", m.frontInfo!.Text);
        Assert.NotNull(game.Scene.Find("Title"));
        game.Click(m.playButton!);
        Assert.True(m.Playing);
        Assert.False(m.frontScreen.ActiveInHierarchy);
        Assert.Equal(LevelScreen.Fight, m.Screen);
    }

    [Fact]
    public void Settings_opens_over_the_waiting_level_and_back_or_escape_return_to_the_front()
    {
        using var game = Waiting(1);
        var menu = game.Scene.FindBehaviour<PauseMenu>()!;
        var panel = menu.settingsPanel!.Object;
        game.Click(PauseTests.Find(game, "FrontSettingsButton"));
        Assert.True(panel.ActiveSelf);
        Assert.False(game.Game.Paused);
        game.Click(PauseTests.Find(game, "BackButton"));
        Assert.False(panel.ActiveSelf);
        // The settings panel belongs to the pause menu, so Back could land on the pause card; from
        // the front screen it must not.
        Assert.False(menu.pausePanel!.ActiveSelf);

        game.Click(PauseTests.Find(game, "FrontSettingsButton"));
        game.Tap(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(game.Game.Paused);
        Assert.Equal(LevelScreen.Front, game.Manager.Screen);
    }

    [Fact]
    public void Squad_shows_the_showcase_whose_escape_leads_back_to_the_waiting_level_and_quit_ends_the_run()
    {
        using var game = Waiting(2);
        game.Click(PauseTests.Find(game, "FrontSquadButton"));
        // No step is needed first: the showcase is already the active scene when Click returns.
        Assert.Equal(GameScenes.Showcase, game.Scene.Name);
        game.Step(2);
        game.Tap(Key.Escape);
        game.Step(2);
        Assert.Equal(GameScenes.City, game.Scene.Name);
        Assert.Equal(LevelScreen.Front, game.Manager.Screen);
        // The gamepad's east button leads back too.
        game.Click(PauseTests.Find(game, "FrontSquadButton"));
        game.Step(2);
        game.Tap(PadButton.East);
        game.Step(2);
        Assert.Equal(GameScenes.City, game.Scene.Name);

        game.Click(PauseTests.Find(game, "FrontQuitButton"));
        Assert.True(game.Game.QuitRequested);
    }

    /// <summary>
    /// From stored level 3, a win moves on to 4 and a loss offers 3 again.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_end_screens_button_leads_to_the_next_levels_front_screen(bool win, int next)
    {
        using var game = Waiting(3);
        game.Manager.PlayGame();
        game.Manager.GameOver(win);
        game.Step();
        game.Click(game.Scene.Find(win ? "WinScreenButton" : "LoseScreenButton")!);
        game.Step(2);
        Assert.Equal(next, game.Manager.Level);
        Assert.Equal(LevelScreen.Front, game.Manager.Screen);
        Assert.True(game.Manager.frontScreen!.ActiveInHierarchy);
    }
}
