using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Levels.Sandbox;

namespace Holdout.Bench;

/// <summary>
/// What describing a frame for drawing costs: the sandbox with 2,000 more primitives stepped
/// headless with a renderer that draws nothing, so each frame builds its description (camera
/// passes, culling, the HUD's list), against the same game stepped without one, in short blocks
/// that alternate so that both see the same load.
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
        var (warmup, blocks, frames) = quick ? (30, 2, 60) : (300, 10, 150);

        var plain = new List<FrameStats.Result>();
        var described = new List<FrameStats.Result>();
        game.Renderer = sink;
        for (var i = 0; i < warmup; i++) game.Step(1f / 60f);
        for (var b = 0; b < blocks; b++)
        {
            game.Renderer = null;
            plain.Add(FrameStats.Measure(() => game.Step(1f / 60f), warmup: 5, frames));
            game.Renderer = sink;
            described.Add(FrameStats.Measure(() => game.Step(1f / 60f), warmup: 5, frames));
        }
        var plainMs = plain.Average(r => r.MeanMs);
        var describedMs = described.Average(r => r.MeanMs);

        Console.WriteLine($"without a description: mean {plainMs:0.000} ms; {sink.Passes} passes, {sink.Seen} renderers seen a frame");
        var result = new FrameStats.Result(blocks * frames, describedMs, described.Max(r => r.P99Ms), described.Average(r => r.BytesPerFrame), described.Average(r => r.CpuMs));
        FrameStats.Print(Name, result, new Dictionary<string, object>
        {
            ["plainMeanMs"] = Math.Round(plainMs, 4),
            ["describeMs"] = Math.Round(describedMs - plainMs, 4),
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
