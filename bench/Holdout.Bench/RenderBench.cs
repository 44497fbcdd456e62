/*
 * Times the sandbox scene drawn through a real window and sets the result against what glmark2
 * reaches on the same machine. Run opens the window, makes it the game's renderer, then alternates
 * a block of game frames with a GlFloor measurement. The triangles counted while drawing give the
 * average frame's size, from which GlFloor.Reading derives the floor time. Without a display
 * nothing is measured; without glmark2 the frame figures are printed alone.
 */
using System.Globalization;
using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Engine.Rendering;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Levels.Sandbox;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// The window backend drawing the sandbox with 2,000 more primitives (shadow pass, main pass, HUD,
/// the game's frame), in short blocks that alternate with the machine's drawing limit measured by
/// glmark2 at the same size (<see cref="GlFloor"/>): the line gives the frame against the floor for
/// the triangles it drew. Needs a display (Xvfb will do).
/// </summary>
public sealed class RenderBench : IBench
{
    private const int Primitives = 2000;
    private const int Warmup = 10;

    public string Name => "render";
    public string Description => $"sandbox with {Primitives:N0} primitives through the window backend, against the floor glmark2 measures for the same triangles";

    /// <summary>
    /// The work is in the options overload; a bare quick flag goes there with the other options at
    /// their defaults.
    /// </summary>
    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var quick = options.Quick;
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"render: skipped, {reason}.");
            return;
        }
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Window.Quality = options.Quality;
        var rigs = new RigArt();
        game.Scenes.Register("bench", scene => SandboxScene.Build(scene, rigs, Primitives));
        using var window = new RaylibWindow(game, 1280, 720, "render bench");
        // A frame cap would add waiting to the frame times and spoil the comparison with the
        // floor.
        window.FrameCap = 0;
        game.Renderer = window;
        game.LoadSceneNow("bench");
        var floored = GlFloor.IsAvailable(out var why);
        if (!floored) Console.WriteLine($"render: {why}.");
        // The seconds apply to each of glmark2's three scenes, so a full run spends at least 8 × 3
        // × 1.5 = 36 s on the floor alone.
        var (blocks, frames, floorSeconds) = quick ? (2, 30, 0.5) : (8, 90, 1.5);

        var engine = new List<FrameStats.Result>();
        var floors = new List<GlFloor.Reading>();
        long triangles = 0;
        var drawn = 0;
        for (var b = 0; b < blocks; b++)
        {
            engine.Add(FrameStats.Measure(() =>
            {
                window.PollInput();
                game.Step(1f / 60f);
                // Warm-up frames pass through here too, so the total is later divided by drawn, 8
                // × (10 + 90) = 800 in a full run, and not by the 720 measured frames.
                triangles += window.Triangles;
                drawn++;
            }, Warmup, frames));
            // Measure waits for glmark2 to exit, so the two never draw at once. A null reading is
            // dropped, and floors may end up shorter than engine.
            if (floored && GlFloor.Measure(RL.GetScreenWidth(), RL.GetScreenHeight(), floorSeconds) is { } floor) floors.Add(floor);
        }
        var meanMs = engine.Average(r => r.MeanMs);
        var perFrame = triangles / (double)drawn;
        var extra = new Dictionary<string, object>
        {
            ["renderers"] = CountRenderers(game),
            ["triangles"] = (int)Math.Round(perFrame),
        };
        var summary = string.Create(CultureInfo.InvariantCulture, $"render: {1000 / meanMs:0.0} fps, {perFrame / 1000:0.0}k triangles a frame");
        if (floors.Count > 0)
        {
            // For example, a clear of 0.5 ms and 100 million triangles a second give 200,000
            // triangles a floor of 0.5 + 2 = 2.5 ms; a 5 ms frame then has ratio 2.
            var floorMs = GlFloor.Reading.Mean(floors).FloorMs(perFrame);
            extra["floorMs"] = Math.Round(floorMs, 3);
            extra["floorRatio"] = Math.Round(meanMs / floorMs, 3);
            summary += string.Create(CultureInfo.InvariantCulture, $"; the machine's floor for those triangles {floorMs:0.0} ms, ratio {meanMs / floorMs:0.00}");
        }
        Console.WriteLine(summary);
        // Blocks have equal length, so their means weigh the same; the P99 is that of the worst
        // block, not of all frames pooled.
        var result = new FrameStats.Result(blocks * frames, meanMs, engine.Max(r => r.P99Ms), engine.Average(r => r.BytesPerFrame), engine.Average(r => r.CpuMs));
        FrameStats.Print(Name, result, extra);
    }

    private static int CountRenderers(GameInstance game)
    {
        var renderers = new List<MeshRenderer>();
        game.Scene.FindBehaviours(renderers);
        return renderers.Count;
    }
}
