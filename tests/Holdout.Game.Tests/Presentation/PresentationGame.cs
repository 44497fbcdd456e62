using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Tests.Presentation;

/// <summary>A headless game with one empty scene, stepped at 60 frames per second, logging into memory.</summary>
public sealed class PresentationGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public PresentationGame(int seed = 1)
    {
        Game = new GameInstance(new GameOptions { Seed = seed, LogConsole = TextWriter.Null });
        Game.Scenes.Register("presentation", _ => { });
        Game.LoadSceneNow("presentation");
    }

    public GameInstance Game { get; }
    public Scene Scene => Game.Scene;
    public double Now => Game.Time.Now;

    public void Step(int frames = 1, float frameTime = Frame)
    {
        for (var i = 0; i < frames; i++) Game.Step(frameTime);
    }

    /// <summary>Steps until game time reaches <paramref name="seconds"/> since the start.</summary>
    public void RunUntil(double seconds)
    {
        while (Game.Time.Now < seconds - 1e-9) Game.Step(Frame);
    }

    public void KeyDown(Key key) => Game.Input.Enqueue(InputEvent.KeyDown(key));
    public void KeyUp(Key key) => Game.Input.Enqueue(InputEvent.KeyUp(key));

    /// <summary>Presses and releases a key in the next frame.</summary>
    public void Press(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public int LogCount(string message) => Game.Log.History.Count(e => e.Message == message);

    public void Dispose() => Game.Dispose();
}
