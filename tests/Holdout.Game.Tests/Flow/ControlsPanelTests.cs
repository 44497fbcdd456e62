/*
 * Drives the settings and controls panels through clicks, taps and stepped frames in a
 * GameSceneFixture, then checks the stored text and the behaviour that follows from it. Two tests
 * start from the Settings helper, which leaves the game with its settings open from the front
 * screen. They then load the level anew, by a direct call or through the Back button, to show that
 * the stored values reach the new scene. The remaining test needs no scene: it feeds stored
 * strings straight to Bindings.Read.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Game.Aiming;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>The game column of the settings and the controls panel: what each stores, and that the level follows it.</summary>
public sealed class ControlsPanelTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using at each call.
    /// </summary>
    private static GameSceneFixture Settings()
    {
        var game = new GameSceneFixture(storedLevel: 1);
        game.Step(3);
        game.Click(PauseTests.Find(game, "FrontSettingsButton"));
        return game;
    }

    [Fact]
    public void A_key_and_a_button_are_rebound_swapped_stored_and_kept_by_the_next_level_and_reset_brings_back_the_defaults()
    {
        using var game = Settings();
        game.Click(PauseTests.Find(game, "ControlsButton"));
        var panel = game.Scene.FindBehaviour<ControlsPanel>()!;
        Assert.True(panel.IsOpen);

        game.Click(PauseTests.Find(game, "AimKey"));
        // Clicking a binding only starts the wait; the next key or button tapped becomes the new
        // binding.
        Assert.True(panel.Listening);
        game.Tap(Engine.Input.Key.F);
        Assert.False(panel.Listening);
        // Escape while waiting keeps the old key and leaves the panel open.
        game.Click(PauseTests.Find(game, "PauseKey"));
        game.Tap(Engine.Input.Key.Escape);
        Assert.True(panel.IsOpen);
        // A key another action has swaps with it: Q goes to Next, E to Previous.
        game.Click(PauseTests.Find(game, "NextMemberKey"));
        game.Tap(Engine.Input.Key.Q);
        game.Click(PauseTests.Find(game, "AimButton"));
        game.Tap(PadButton.LT);
        // The store holds the full set in lower case, unchanged actions included. The pad text has
        // no scope directions.
        Assert.Equal("aim=f scopeup=w scopedown=s scopeleft=a scoperight=d previousmember=e nextmember=q pause=p", game.Game.Settings.GetText(SettingsKeys.KeyBindings));
        Assert.Equal("aim=lt previousmember=lb nextmember=rb pause=start", game.Game.Settings.GetText(SettingsKeys.PadBindings));
        Assert.Equal("F", panel.keyTexts[(int)GameAction.Aim].Text);

        // The next level plays with them: F and the left trigger raise the chosen member.
        game.Manager.LoadLevel();
        // Loading replaces the scene, so the scope is looked up only afterwards. The second of
        // stepping gives the camera time to finish its opening glide, during which scope input is
        // refused.
        game.Step(3);
        game.Manager.PlayGame();
        game.StepSeconds(1f);
        var scope = game.Scene.FindBehaviour<ScopeInput>()!;
        game.Game.Input.Enqueue(InputEvent.KeyDown(Engine.Input.Key.F));
        game.Step(2);
        Assert.True(scope.Active);
        game.Game.Input.Enqueue(InputEvent.KeyUp(Engine.Input.Key.F));
        game.Step(2);
        Assert.False(scope.Active);
        // Shift is the default aim key, so the scope staying down shows that F replaced it rather
        // than joining it.
        game.Game.Input.Enqueue(InputEvent.KeyDown(Engine.Input.Key.Shift));
        game.Step(2);
        Assert.False(scope.Active);

        game.Tap(Engine.Input.Key.Escape);
        game.Click(PauseTests.Find(game, "SettingsButton"));
        game.Click(PauseTests.Find(game, "ControlsButton"));
        game.Click(PauseTests.Find(game, "ResetControlsButton"));
        // Reading the bindings from the store again shows that the reset was saved, not just
        // displayed.
        Assert.Equal(Engine.Input.Key.Shift, Bindings.Read(game.Game.Settings).KeyOf(GameAction.Aim));
        Assert.Equal(PadButton.RT, Bindings.Read(game.Game.Settings).ButtonOf(GameAction.Aim));
    }

    /// <summary>
    /// Plain .NET enum parsing accepts numbers and comma-separated lists, so text such as "12" or
    /// "f,g" has to be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("aim=f", Key.F)]                    // a good pair
    [InlineData("aim=12", Key.Shift)]               // a number is no key name
    [InlineData("aim=f,g", Key.Shift)]              // nor a list
    [InlineData("1=f aim", Key.Shift)]              // a number is no action, a word without '=' no pair
    [InlineData("aim,pause=f =g", Key.Shift)]       // a list is no action, nor an empty name
    public void Stored_bindings_take_only_named_actions_and_keys_and_keep_the_default_for_anything_else(string stored, Key aim)
    {
        using var log = new Log(() => 0, TextWriter.Null);
        var settings = SettingsStore.InMemory(log);
        settings.SetText(SettingsKeys.KeyBindings, stored);
        var bindings = Bindings.Read(settings);
        Assert.Equal(aim, bindings.KeyOf(GameAction.Aim));
        // Pause keeps its default in each row, including the one that names it inside a list.
        Assert.Equal(Key.P, bindings.KeyOf(GameAction.Pause));
    }

    [Fact]
    public void Difficulty_tutorial_and_aim_assist_store_their_keys_and_a_new_difficulty_before_play_loads_the_level_afresh()
    {
        using var game = Settings();
        var play = game.Scene.FindBehaviour<PlaySettings>()!;
        var steering = game.Scene.FindBehaviour<ScopeSteering>(includeInactive: true)!;
        Assert.Equal(("Normal", true, true), (play.difficultyText!.Text, play.tutorial!.IsOn, play.aimAssist!.IsOn));
        // The slider's value of 1 is stored as difficulty 2, shown as Hard. Both toggles start on,
        // so one click each stores 0.
        play.difficulty!.Value = 1f;
        game.Click(play.tutorial.Object);
        game.Click(play.aimAssist.Object);
        var s = game.Game.Settings;
        Assert.Equal((2, 0, 0), (s.GetInt(SettingsKeys.Difficulty), s.GetInt(SettingsKeys.Tutorial), s.GetInt(SettingsKeys.AimAssist)));
        Assert.Equal("Hard", play.difficultyText.Text);
        Assert.False(steering.Assist);

        // The old scene is kept for comparison: leaving the settings with a changed difficulty
        // must produce a different scene object, still on the front screen, whose steering starts
        // with the stored assist value.
        var before = game.Scene;
        game.Click(PauseTests.Find(game, "BackButton"));
        game.Step(2);
        Assert.NotSame(before, game.Scene);
        Assert.Equal(Holdout.Game.Flow.LevelScreen.Front, game.Manager.Screen);
        Assert.False(game.Scene.FindBehaviour<ScopeSteering>(includeInactive: true)!.Assist);
    }
}
