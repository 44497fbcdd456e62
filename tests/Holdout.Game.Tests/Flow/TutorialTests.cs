using Holdout.Engine.Input;
using Holdout.Game.Autoplay;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>The first level's hints: each once, in order, as the fight comes to it, then stored as done; skipped; offered again.</summary>
public sealed class TutorialTests
{
    private static (GameSceneFixture Game, List<int> Shown) FirstLaunch()
    {
        var game = new GameSceneFixture();
        game.Step(3);
        var shown = new List<int>();
        game.Scene.FindBehaviour<TutorialHints>()!.HintShown += shown.Add;
        return (game, shown);
    }

    /// <summary>Lets the built-in player fight until <paramref name="done"/> or the level's end.</summary>
    private static void Play(GameSceneFixture game, Func<bool> done, float seconds = 120f)
    {
        var player = new AutoPlayer(levels: 1);
        for (var i = 0; i < seconds * 60 && !done() && game.Manager.Outcome == null; i++)
        {
            player.QueueFrame(game.Game);
            game.Step();
        }
    }

    [Fact]
    public void A_first_launch_shows_the_hints_once_in_order_passing_over_what_is_done_and_stores_the_tutorial_as_done()
    {
        var (game, shown) = FirstLaunch();
        using var _ = game;
        Assert.True(PlayerSettings.TutorialOn(game.Game.Settings));
        var hints = game.Scene.FindBehaviour<TutorialHints>()!;
        // A hint names the keys and buttons as they are bound.
        hints.bindings.SetKey(GameAction.PreviousMember, Key.Z);
        hints.bindings.SetButton(GameAction.NextMember, PadButton.North);
        var switching = "";
        hints.HintShown += s => switching = s == 4 ? hints.text.Text : switching;
        Play(game, () => !PlayerSettings.TutorialOn(game.Game.Settings));
        game.Step();
        Assert.Equal("Switch members: click a cell, or its number key, Z/E, LB/NORTH.", switching);
        // In order and once each; an action the player has done already is passed over (the built-in
        // player fires at once, so the hint about firing never comes), the others always show.
        Assert.Equal(shown.Order().Distinct(), shown);
        Assert.Equal([0, 3, 4, 5], shown.Where(s => s is 0 or >= 3));
        Assert.Equal((true, 0), (game.Game.Settings.HasKey(SettingsKeys.Tutorial), game.Game.Settings.GetInt(SettingsKeys.Tutorial)));
        Assert.Equal(-1, hints.Step);

        // The next level shows none.
        shown.Clear();
        game.Manager.LoadLevel();
        game.Step(3);
        game.Scene.FindBehaviour<TutorialHints>()!.HintShown += shown.Add;
        Play(game, () => false, seconds: 40f);
        Assert.Empty(shown);
    }

    [Fact]
    public void Tab_skips_the_hints_for_good_and_the_settings_offer_them_again_from_the_next_fight()
    {
        var (game, shown) = FirstLaunch();
        using var _ = game;
        Play(game, () => shown.Count > 0);
        var hints = game.Scene.FindBehaviour<TutorialHints>()!;
        Assert.NotEqual(-1, hints.Step);
        game.Game.Input.Enqueue(InputEvent.KeyDown(Key.Tab));
        game.Step();
        Assert.Equal(-1, hints.Step);
        Assert.False(PlayerSettings.TutorialOn(game.Game.Settings));

        PlayerSettings.SetTutorial(game.Game, true);
        shown.Clear();
        Play(game, () => shown.Count > 0, seconds: 30f);
        Assert.NotEmpty(shown);
    }
}
