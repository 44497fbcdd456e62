using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Tests.Support;

/// <summary>
/// A headless game for the tests of the game's scenes: seeded, logging nowhere, current on the
/// test's thread while it lives, and stepped in frames of <see cref="Frame"/>. The fixtures of the
/// subsystems add the scenes they need.
/// </summary>
internal abstract class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly GameInstance.CurrentScope current;

    protected GameFixture(int seed)
    {
        Game = new GameInstance(new GameOptions { Seed = seed, LogConsole = TextWriter.Null });
        current = Game.MakeCurrent();
    }

    public GameInstance Game { get; }
    public Scene Scene => Game.Scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A key down for a frame, then up for a frame.</summary>
    public void Tap(Key key)
    {
        Game.Input.Enqueue(InputEvent.KeyDown(key));
        Step();
        Game.Input.Enqueue(InputEvent.KeyUp(key));
        Step();
    }

    /// <summary>A gamepad button down for a frame, then up for a frame.</summary>
    public void Tap(PadButton button)
    {
        Game.Input.Enqueue(InputEvent.PadDown(button));
        Step();
        Game.Input.Enqueue(InputEvent.PadUp(button));
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; the frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Game.Step(Frame);
            if (done()) return i;
        }
        throw new TimeoutException($"Not reached within {maxFrames} frames.");
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> in the scene.</summary>
    public List<T> All<T>() where T : Behaviour
    {
        var found = new List<T>();
        Scene.FindBehaviours(found);
        return found;
    }

    public virtual void Dispose()
    {
        current.Dispose();
        Game.Dispose();
    }
}

/// <summary>A game with one empty scene, for tests that place their own objects.</summary>
internal sealed class EmptyScene : GameFixture
{
    public EmptyScene(int seed = 1) : base(seed)
    {
        Game.Scenes.Register("empty", _ => { });
        Game.LoadSceneNow("empty");
    }
}
