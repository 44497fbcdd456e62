using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Engine.Rendering;
using Holdout.Game.Autoplay;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Zombies;
using Vesk;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// A late level in the window: the city at level 20 (a wave of 27) with the built-in player and the
/// squad firing, drawn at 1280×720, with its projected shadows and with the shadow cameras switched
/// off, in short alternating blocks; every frame advances the game by the same 1/60 s, so both
/// sides see the same fight. Needs a display (Xvfb will do).
/// </summary>
public sealed class ShadowsBench : IBench
{
    public string Name => "shadows";
    public string Description => "City level 20 in a 1280x720 window with the squad firing: frames with projected shadows against frames without them";

    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var quick = options.Quick;
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"shadows: skipped, {reason}.");
            return;
        }
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Window.Quality = options.Quality;
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        GameScenes.RegisterAll(game.Scenes);
        using var window = new RaylibWindow(game, 1280, 720, "shadows bench");
        window.FrameCap = 0;
        game.LoadSceneNow(GameScenes.City);
        var player = new AutoPlayer();
        void Frame()
        {
            window.PollInput();
            player.QueueFrame(game);
            game.Step(1f / 60f);
        }
        // Headless until half the wave is out, so the measured frames have a street full of zombies.
        var spawner = game.Scene.FindBehaviour<Enemies>()!;
        while (spawner.spawned < spawner.Total / 2 && game.Time.Now < 120) Frame();
        game.Renderer = window;

        var shadows = new List<DepthCamera>();
        game.Scene.FindBehaviours(shadows);
        var (warmup, blocks, frames) = quick ? (10, 2, 30) : (10, 8, 60);
        var on = new List<FrameStats.Result>();
        var off = new List<FrameStats.Result>();
        for (var block = 0; block < blocks; block++)
        {
            on.Add(FrameStats.Measure(Frame, warmup, frames));
            foreach (var s in shadows) s.Object.SetActive(false);
            off.Add(FrameStats.Measure(Frame, warmup, frames));
            foreach (var s in shadows) s.Object.SetActive(true);
        }
        var alive = spawner.spawned - Math.Max(0, spawner.dead);

        var withShadows = Mean(on);
        var without = Mean(off);
        Console.WriteLine($"shadows: {shadows.Count} shadow cameras, {alive} zombies standing; with {withShadows:0.00} ms ({1000 / withShadows:0} fps), " +
            $"without {without:0.00} ms ({1000 / without:0} fps)");
        var result = new FrameStats.Result(blocks * frames, withShadows, on.Max(r => r.P99Ms), on.Average(r => r.BytesPerFrame), on.Average(r => r.CpuMs));
        FrameStats.Print(Name, result, new Dictionary<string, object>
        {
            ["shadowCameras"] = shadows.Count,
            ["zombies"] = alive,
            ["withMeanMs"] = Math.Round(withShadows, 3),
            ["withoutMeanMs"] = Math.Round(without, 3),
            ["withoutBytesPerFrame"] = Math.Round(off.Average(r => r.BytesPerFrame), 1),
            ["withFps"] = Math.Round(1000 / withShadows, 1),
            ["shadowRatio"] = Math.Round(withShadows / without, 3),
        });
    }

    private static double Mean(List<FrameStats.Result> rounds) => rounds.Average(r => r.MeanMs);
}
