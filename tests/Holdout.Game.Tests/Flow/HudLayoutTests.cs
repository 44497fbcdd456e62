using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Flow;

/// <summary>
/// Where the level's screens sit at 16:9, 4:3 and 5:4: every card on the screen with nothing hanging
/// over its edge, the fight's cards clear of each other and of the reticle and drawn over the damage
/// numbers, no fight HUD beside the front screen's menu, a level's error beside the menu's buttons,
/// and the pause card closing up under its last button.
/// </summary>
public sealed class HudLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 800, 600 }, { 1280, 1024 } };

    private static readonly string[] FightCards = ["LevelText", "EnemyCounter", "Banner", "Guide", "Reticle"];
    private static readonly string[] PauseButtons = ["ResumeButton", "SettingsButton", "SquadButton", "QuitButton"];

    private static GameSceneFixture Level(int level, int width, int height)
    {
        var game = new GameSceneFixture(storedLevel: level);
        game.Game.Screen.Resize(width, height);
        game.Step(3);
        return game;
    }

    private static SceneObject Find(GameSceneFixture game, string name) => game.Scene.Find(name)!;

    private static HudRect Rect(SceneObject o) => o.GetBehaviour<RectNode>()!.ScreenRect;

    private static HudRect Rect(GameSceneFixture game, string name) => Rect(Find(game, name));

    private static bool Overlap(HudRect a, HudRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    private static bool Holds(HudRect outer, HudRect inner, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Right <= outer.Right + slack && inner.Top <= outer.Top + slack;

    /// <summary>The card of a screen is on the screen, and every shown part of it within the card.</summary>
    private static void CardFits(GameSceneFixture game, string screen)
    {
        var card = Find(game, screen).Node.Find("Card")!.Object;
        Assert.True(card.ActiveInHierarchy, screen + " shows");
        var r = Rect(card);
        var s = game.Game.Screen;
        Assert.True(Holds(new HudRect(0, 0, s.Width, s.Height), r), $"{screen}'s card {r} leaves the {s.Width}×{s.Height} screen");
        foreach (var part in game.All<RectNode>().Where(p => p.Object.ActiveInHierarchy && p.Node.IsChildOf(card.Node)))
            Assert.True(Holds(r, part.ScreenRect), $"{part.Object.Name} {part.ScreenRect} hangs over {screen}'s card {r}");
    }

    private static void Escape(GameSceneFixture game) => PauseTests.Press(game, Key.Escape);

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_menus_and_the_end_cards_fit_the_screen_and_the_front_screen_shows_no_fight_hud(int width, int height)
    {
        using var game = Level(1, width, height);
        Assert.False(Find(game, "TopBar").ActiveInHierarchy);
        var screen = new HudRect(0, 0, width, height);
        foreach (var part in new[] { "Title", "PlayButton", "FrontQuitButton" })
        {
            var r = Rect(Find(game, "FrontScreen").Node.Find(part)!.Object);
            Assert.True(Holds(screen, r), $"{part} {r} leaves the screen");
        }

        game.Click(Find(game, "FrontSettingsButton"));
        CardFits(game, "SettingsPanel");
        game.Click(Find(game, "ControlsButton"));
        CardFits(game, "ControlsPanel");
        Escape(game);
        Escape(game);

        game.Manager.PlayGame();
        game.Step();
        Assert.True(Find(game, "TopBar").ActiveInHierarchy);
        Escape(game);
        CardFits(game, "PausePanel");
        game.Click(Find(game, "QuitButton"));
        CardFits(game, "QuitPanel");
        Escape(game);
        Escape(game);

        game.Manager.GameOver(true);
        game.Step();
        CardFits(game, "WinScreen");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void At_play_the_banner_the_guide_and_the_hint_clear_the_caption_the_counter_and_the_reticle(int width, int height)
    {
        // Level 10 holds a Boss, so its banner shows at PLAY while the guide still does.
        using var game = Level(10, width, height);
        game.Manager.PlayGame();
        game.StepUntil(() => Find(game, "Banner").ActiveInHierarchy, 30);
        Assert.True(game.Manager.guide!.ActiveInHierarchy);
        var shown = FightCards.Select(n => (n, Rect(game, n))).ToList();
        // The tutorial's card takes the banner's place when no banner shows.
        shown.Add(("Hint", Rect(game, "Hint")));
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                if (!(shown[i].n == "Banner" && shown[j].n == "Hint"))
                    Assert.False(Overlap(shown[i].Item2, shown[j].Item2), $"{shown[i].n} {shown[i].Item2} overlaps {shown[j].n} {shown[j].Item2}");
        var screen = new HudRect(0, 0, width, height);
        foreach (var (name, r) in shown) Assert.True(Holds(screen, r), $"{name} {r} leaves the screen");
        // Damage numbers float on the level's canvas: the cards' words stay over them, and under a pause.
        int Order(SceneObject o) => o.GetBehaviourInParent<Canvas>()!.SortOrder;
        Assert.InRange(Order(Find(game, "Banner")), Order(game.Manager.CanvasParent!.Object) + 1, Order(Find(game, "PausePanel")) - 1);
        foreach (var cell in game.Manager.GirlCells) Assert.True(Holds(screen, Rect(cell.Object)), $"a cell {Rect(cell.Object)} leaves the screen");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_level_that_cannot_start_says_why_beside_the_front_screens_buttons(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("holdout-waves-");
        try
        {
            var path = Path.Combine(dir.FullName, "waves.json");
            File.WriteAllText(path, """{"levels": [{"delay": "soon"}]}""");
            using var game = new GameSceneFixture(wavesPath: path);
            game.Game.Screen.Resize(width, height);
            game.Step(3);
            var panel = Find(game, "ErrorPanel");
            Assert.True(panel.ActiveInHierarchy);
            var r = Rect(panel);
            Assert.True(Holds(new HudRect(0, 0, width, height), r), $"the error {r} leaves the screen");
            foreach (var button in new[] { "FrontSquadButton", "FrontSettingsButton", "FrontQuitButton" })
                Assert.False(Overlap(r, Rect(game, button)), $"the error {r} covers {button}");
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_pause_card_ends_the_same_way_under_its_last_button_with_squad_and_without()
    {
        using var game = Level(1, 1280, 720);
        Escape(game);
        var front = Bottom(game, "QuitButton");
        Escape(game);
        game.Manager.PlayGame();
        game.Step();
        Escape(game);
        Assert.False(Find(game, "SquadButton").ActiveSelf);
        Assert.Equal(front, Bottom(game, "QuitButton"), 0.5f);
    }

    /// <summary>The room under the pause card's last button, which its line of keys must not cover.</summary>
    private static float Bottom(GameSceneFixture game, string last)
    {
        var card = Rect(Find(game, "PausePanel").Node.Find("Card")!.Object);
        var button = Rect(game, last);
        var hint = Rect(game, "PauseHint");
        foreach (var name in PauseButtons)
            if (Find(game, name).ActiveSelf) Assert.False(Overlap(hint, Rect(game, name)), "the line of keys covers " + name);
        return button.Y - card.Y;
    }
}
