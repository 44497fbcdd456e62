/*
 * Covers how a game changes scenes: when a requested load happens, which objects outlive it, how
 * an unknown name is reported, and that objects registered with a scene go when it does. Scenes
 * are registered as build delegates under a name; LoadSceneNow switches at once, while LoadScene
 * waits for the end of the frame.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Loading_happens_at_the_end_of_the_frame_and_keeps_only_survivors()
    {
        using var game = new Holdout.Engine.GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("one", s => s.CreateObject("level-one"));
        game.Scenes.Register("two", s => s.CreateObject("level-two"));
        var first = game.LoadSceneNow("one");
        var keeper = first.CreateObject("tracker");
        keeper.SurvivesSceneLoad = true;
        var tracker = keeper.AddBehaviour<Recorder>(r => r.label = "t");
        // Looked up now, because the test needs the reference after its scene is unloaded.
        var doomed = first.Find("level-one")!;

        game.LoadScene("two");
        // The request alone changes nothing; the step below carries it out.
        Assert.Same(first, game.Scene);
        game.Step(TestGame.Frame);

        Assert.Equal("two", game.Scene.Name);
        Assert.True(first.IsUnloaded);
        Assert.False(doomed.IsPresent());
        Assert.True(keeper.IsPresent());
        // The survivor is moved into the new scene, not left in the unloaded one.
        Assert.Same(game.Scene, keeper.Scene);
        Assert.NotNull(game.Scene.Find("level-two"));
        // Cleared so that a frame entry can only come from a step in the new scene.
        tracker.log.Clear();
        game.Step(TestGame.Frame);
        Assert.Contains("t:frame", tracker.log);
    }

    [Fact]
    public void Unknown_scene_names_are_an_error_that_lists_the_known_ones()
    {
        using var t = new TestGame();
        // The error comes from the call itself, without waiting for the end of the frame.
        var e = Assert.Throws<UnknownSceneException>(() => t.Game.LoadScene("nowhere"));
        Assert.Contains("test", e.Message);
    }

    [Fact]
    public void Registrations_end_with_their_scene()
    {
        using var game = new Holdout.Engine.GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("a", s => s.Register(new object()));
        game.Scenes.Register("b", _ => { });
        Assert.NotNull(game.LoadSceneNow("a").Registered<object>());
        // Scene b registers nothing, so a result here would have leaked from a.
        Assert.Null(game.LoadSceneNow("b").Registered<object>());
    }
}
