using Holdout.Engine;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Support;

/// <summary>A headless game with one empty scene, stepped at 60 frames per second, logging into memory.</summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestGame(int seed = 1, GameOptions? options = null)
    {
        Game = new GameInstance(options ?? new GameOptions { Seed = seed, LogConsole = TextWriter.Null });
        Game.Scenes.Register("test", _ => { });
        Game.LoadSceneNow("test");
    }

    public GameInstance Game { get; }
    public Scene Scene => Game.Scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps until game time reaches <paramref name="seconds"/> since the start.</summary>
    public void RunUntil(double seconds)
    {
        while (Game.Time.Now < seconds - 1e-9) Game.Step(Frame);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A behaviour that writes each hook it receives into a shared log.</summary>
public partial class Recorder : Behaviour
{
    public List<string> log = new();
    public string label = "";

    protected internal override void OnCreate() => log.Add($"{label}:create");
    protected internal override void OnEnabled() => log.Add($"{label}:enabled");
    protected internal override void OnFirstFrame() => log.Add($"{label}:first");
    protected internal override void OnFrame() => log.Add($"{label}:frame");
    protected internal override void OnAfterAnimation() => log.Add($"{label}:after");
    protected internal override void OnPhysicsStep() => log.Add($"{label}:physics");
    protected internal override void OnDisabled() => log.Add($"{label}:disabled");
    protected internal override void OnRemoved() => log.Add($"{label}:removed");
}
