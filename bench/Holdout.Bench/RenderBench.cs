using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Engine.Rendering;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Levels.Sandbox;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// The window backend against a plain loop of the window library: the sandbox with 2,000 more
/// primitives drawn by the engine (shadow pass, main pass, HUD, the game's frame), then the same
/// meshes at the same places drawn with one DrawMesh call each in a shadow pass and a main pass
/// with an equivalent lit shader. Needs a display (Xvfb will do).
/// </summary>
public sealed class RenderBench : IBench
{
    private const int Primitives = 2000;

    public string Name => "render";
    public string Description => $"sandbox with {Primitives:N0} primitives through the window backend, against a plain DrawMesh loop of the same meshes";

    public void Run(bool quick)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"render: skipped, {reason}.");
            return;
        }
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        var rigs = new RigArt();
        game.Scenes.Register("bench", scene => SandboxScene.Build(scene, rigs, Primitives));
        using var window = new RaylibWindow(game, 1280, 720, "render bench");
        RL.SetTargetFPS(0);
        game.Renderer = window;
        game.LoadSceneNow("bench");
        var (warmup, frames) = quick ? (30, 60) : (120, 600);

        var engine = FrameStats.Measure(() => game.Step(window.PollInput()), warmup, frames);
        var drawn = CountDraws(game);
        using var plain = new PlainLoop(game);
        var baseline = FrameStats.Measure(plain.Frame, warmup, frames);
        var ratio = engine.MeanMs / baseline.MeanMs;

        Console.WriteLine($"plain loop: {baseline.Frames} frames, mean {baseline.MeanMs:0.000} ms, p99 {baseline.P99Ms:0.000} ms, {plain.DrawCalls} DrawMesh calls a frame");
        Console.WriteLine($"engine: {drawn} mesh renderers; frame cost {ratio:0.00}× the plain loop's");
        FrameStats.Print(Name, engine, new Dictionary<string, object>
        {
            ["renderers"] = drawn,
            ["plainMeanMs"] = Math.Round(baseline.MeanMs, 4),
            ["plainP99Ms"] = Math.Round(baseline.P99Ms, 4),
            ["ratio"] = Math.Round(ratio, 3),
        });
    }

    private static int CountDraws(GameInstance game)
    {
        var renderers = new List<MeshRenderer>();
        game.Scene.FindBehaviours(renderers);
        return renderers.Count;
    }
}
