using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Levels.Sandbox;

namespace Holdout.Bench;

/// <summary>
/// What describing a frame for drawing costs: the sandbox with 2,000 more primitives stepped
/// headless with a renderer that draws nothing, so each frame builds its description (camera
/// passes, culling, the HUD's list), against the same game stepped without one, in turns.
/// </summary>
public sealed class DescribeBench : IBench
{
    private const int Primitives = 2000;

    public string Name => "describe";
    public string Description => $"frame description of the sandbox with {Primitives:N0} primitives, headless, against the same frames without one";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        var rigs = new RigArt();
        game.Scenes.Register("bench", scene => SandboxScene.Build(scene, rigs, Primitives));
        game.LoadSceneNow("bench");
        var sink = new DrawsNothing();
        var (warmup, frames) = quick ? (30, 120) : (300, 1500);

        game.Renderer = null;
        var plain = FrameStats.Measure(() => game.Step(1f / 60f), warmup, frames);
        game.Renderer = sink;
        var described = FrameStats.Measure(() => game.Step(1f / 60f), warmup, frames);

        Console.WriteLine($"without a description: mean {plain.MeanMs:0.000} ms; {sink.Passes} passes, {sink.Seen} renderers seen a frame");
        FrameStats.Print(Name, described, new Dictionary<string, object>
        {
            ["plainMeanMs"] = Math.Round(plain.MeanMs, 4),
            ["describeMs"] = Math.Round(described.MeanMs - plain.MeanMs, 4),
            ["passes"] = sink.Passes,
            ["seen"] = sink.Seen,
        });
    }

    private sealed class DrawsNothing : IRenderer
    {
        public int Passes;
        public int Seen;

        public void Render(GameInstance game, RenderFrame frame)
        {
            Passes = frame.Passes.Length;
            Seen = 0;
            foreach (ref readonly var pass in frame.Passes) Seen += frame.Seen(pass).Length;
        }
    }
}
