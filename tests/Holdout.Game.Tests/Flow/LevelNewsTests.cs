using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>What the level says is new: a kind no earlier wave sent, a member just won, a Boss wave.</summary>
public sealed class LevelNewsTests
{
    /// <summary>A launch into the stored level with these rewards won and members told of, waiting for PLAY.</summary>
    private static GameSceneFixture Waiting(int level, int rewards, int announced = 0, bool tutorial = false)
    {
        var game = new GameSceneFixture(storedLevel: level);
        game.Game.Settings.SetInt(SettingsKeys.Girl, rewards);
        game.Game.Settings.SetInt(SettingsKeys.Announced, announced);
        if (!tutorial) game.Game.Settings.SetInt(SettingsKeys.Tutorial, 0);
        game.Step(3);
        return game;
    }

    private static List<string> Told(int level, int rewards = 0, int announced = 0, float seconds = 30f)
    {
        using var game = Waiting(level, rewards, announced);
        var told = new List<string>();
        game.Scene.FindBehaviour<LevelNews>()!.Told += told.Add;
        game.Manager.PlayGame();
        game.StepSeconds(seconds);
        if (rewards > announced) Assert.Equal(rewards, game.Game.Settings.GetInt(SettingsKeys.Announced));
        return told;
    }

    [Fact]
    public void A_kind_is_new_only_in_the_first_level_that_sends_it()
    {
        Assert.Equal(["NEW: SMALL"], Told(3, seconds: 40f));
        Assert.Empty(Told(4, seconds: 40f));
    }

    [Fact]
    public void A_member_who_joins_is_told_by_her_gun_and_the_key_that_chooses_her()
    {
        using var game = Waiting(2, rewards: 1);
        game.Manager.PlayGame();
        game.StepSeconds(0.5f);
        var news = game.Scene.FindBehaviour<LevelNews>()!;
        Assert.Equal(("RIN JOINS THE SQUAD", "She brings the shotgun: key 3 or her cell chooses her."), (news.title.Text, news.line.Text));
        game.Tap(Engine.Input.Key.D3);
        Assert.Equal("Rin", Game.Squad.SquadMembers.All[game.Scene.FindBehaviour<Game.Squad.ChangeCharacters>()!.LastID].Name);
    }

    [Fact]
    public void A_member_won_is_announced_once_and_a_boss_wave_says_so_at_play_and_when_its_boss_comes()
    {
        Assert.Equal(["RIN JOINS THE SQUAD"], Told(2, rewards: 1));
        Assert.Empty(Told(2, rewards: 1, announced: 1));
        var boss = Told(10, rewards: 1, announced: 1, seconds: 60f);
        Assert.Equal("BOSS WAVE", boss[0]);
        Assert.Contains("BOSS INCOMING", boss);
        Assert.Equal(1, boss.Count(t => t == "BOSS INCOMING"));
    }

    [Fact]
    public void A_banner_and_a_tutorial_hint_never_share_their_place_and_each_shows_in_turn()
    {
        // A Boss wave's banner comes at PLAY; the tutorial, offered again, has its first hint ready
        // once the player holds the scope and a zombie is in the street, while the banner is still up.
        using var game = Waiting(10, rewards: 1, announced: 1, tutorial: true);
        var news = game.Scene.FindBehaviour<LevelNews>()!;
        var hints = game.Scene.FindBehaviour<TutorialHints>()!;
        var (told, hinted) = (new List<string>(), new List<int>());
        news.Told += told.Add;
        hints.HintShown += hinted.Add;
        game.Manager.PlayGame();
        // Past the camera's glide to the chosen member, which the scope waits for.
        game.StepSeconds(1.5f);
        game.Game.Input.Enqueue(InputEvent.PointerDown(new Vector2(640f, 300f)));
        var both = 0;
        for (var i = 0; i < 12 * 60; i++)
        {
            game.Step();
            if (news.banner.ActiveSelf && hints.card.ActiveSelf) both++;
        }
        Assert.Equal(0, both);
        Assert.Equal(("BOSS WAVE", 0), (told[0], hinted[0]));
    }
}
