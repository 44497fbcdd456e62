/*
 * Checks that a level starts normally when the press and the release both arrive within its first
 * frame. The single test steps a GameSceneFixture from the init scene into the city, queues the
 * click, and reads the result from the HUD, the analytics, the spawner and the squad.
 */
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game.Levels;
using Holdout.Game.Squad;

namespace Holdout.Game.Tests.Scenes;

/// <summary>A level started by a click in its very first frame, before any of its behaviours has had a frame.</summary>
public sealed class FirstFramePlayTests
{
    [Fact]
    public void A_play_click_in_the_levels_first_frame_starts_the_level_normally()
    {
        using var game = new GameSceneFixture(storedLevel: 2);
        game.Step();
        Assert.Equal(GameScenes.City, game.Scene.Name);
        var manager = game.Manager;
        var centre = manager.playButton!.GetBehaviour<RectNode>()!.ScreenRect.Center;
        // Both events wait for the same Step, whereas GameSceneFixture.Click puts two steps after
        // each of them.
        game.Game.Input.Enqueue(InputEvent.PointerDown(centre));
        game.Game.Input.Enqueue(InputEvent.PointerUp(centre));
        game.Step();
        Assert.True(manager.Playing);
        Assert.False(manager.playButton.ActiveSelf);
        Assert.All(manager.fightUi, o => Assert.True(o.ActiveSelf));
        Assert.Contains(game.Analytics.Events, e => e.Status == "start" && e.Name == "Level_2");
        game.StepSeconds(5f);
        Assert.True(game.Spawner.spawned >= 2, "the wave is spawning");
        Assert.Contains(game.Scene.FindBehaviour<ChangeCharacters>()!.characters, c => c.IsUp);
    }
}
