using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>The level's menus worked from the gamepad and the keys: the highlight, pressing, sliders, back, and pausing with Start.</summary>
public sealed class MenuNavigationTests
{

    private static MenuNavigation Navigation(GameSceneFixture game) => game.Scene.FindBehaviour<MenuNavigation>()!;

    private static string? Focused(GameSceneFixture game) => Navigation(game).Focused?.Object.Name;

    [Fact]
    public void The_first_touch_shows_the_highlight_on_play_and_the_stick_the_arrows_south_and_east_work_the_front_screen()
    {
        using var game = new GameSceneFixture(storedLevel: 1);
        game.Step(3);
        Assert.Null(Focused(game));
        game.Tap(PadButton.South);
        Assert.Equal("PlayButton", Focused(game));
        Assert.False(game.Manager.Playing);

        game.Game.Input.Enqueue(InputEvent.PadStick(new System.Numerics.Vector2(0f, -1f)));
        game.Step();
        Assert.Equal("FrontSquadButton", Focused(game));
        game.Game.Input.Enqueue(InputEvent.PadStick(System.Numerics.Vector2.Zero));
        game.Step();
        game.Tap(Engine.Input.Key.Down);
        Assert.Equal("FrontSettingsButton", Focused(game));
        game.Tap(PadButton.South);
        var panel = game.Scene.FindBehaviour<SettingsPanel>(includeInactive: true)!;
        Assert.True(panel.Object.ActiveSelf);

        // The settings' first row is the speed slider: right moves it a step of 5 %.
        Assert.Same(panel.sensitivity, Navigation(game).Focused);
        game.Tap(PadButton.South);
        game.Tap(Engine.Input.Key.Right);
        Assert.Equal("105%", panel.sensitivityText!.Text);
        game.Tap(PadButton.East);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(LevelScreen.Front, game.Manager.Screen);

        // The mouse takes the highlight away; the next touch brings it back without pressing anything.
        game.Game.Input.Enqueue(InputEvent.PointerMove(new System.Numerics.Vector2(5f, 5f)));
        game.Step();
        Assert.Null(Focused(game));
        game.Tap(Engine.Input.Key.Enter);
        Assert.NotNull(Focused(game));
        Assert.False(game.Manager.Playing);
    }

    [Fact]
    public void Start_pauses_the_fight_and_south_resumes_it_from_the_highlighted_resume_button()
    {
        using var game = new GameSceneFixture(storedLevel: 1);
        game.Step(3);
        game.Tap(PadButton.South);
        game.Tap(PadButton.South);
        Assert.True(game.Manager.Playing);
        Assert.Null(Focused(game));

        // The pad in hand already showed the highlight: it stands on Resume at once.
        game.Tap(PadButton.Start);
        Assert.Equal(LevelScreen.Paused, game.Manager.Screen);
        Assert.Equal("ResumeButton", Focused(game));
        game.Tap(PadButton.South);
        Assert.Equal(LevelScreen.Fight, game.Manager.Screen);
    }
}
