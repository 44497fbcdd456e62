using System.Globalization;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;
using RL = Raylib_cs.Raylib;

namespace Holdout.Bench;

/// <summary>
/// A late level in a real 1280×720 window: the city at level 20 with a wave of 40 zombies walking
/// down the street while the squad fires, unzoomed and then with the sniper chosen and her scope
/// held (the zoomed view). Blocks of the game's frames alternate with blocks of the plain loop drawing the meshes
/// the scene holds at that moment, and with blocks of the game stepped without a renderer (what the
/// frame costs before anything is described or drawn), so all share the machine's state; each line
/// gives frames per second and the ratio of frame times. Needs a display (Xvfb will do).
/// </summary>
public sealed class LevelWindowBench : IBench
{
    private const int Count = 40;
    private const int Columns = 11;
    private const float Spacing = 1.5f;
    /// <summary>The sniper's camera as the squad's builder names it.</summary>
    private const string ZoomCameraName = "Zoom Camera";
    private const int Warmup = 5;

    public string Name => "level-window";
    public string Description => $"level 20 in a 1280×720 window, {Count} zombies and the squad firing, unzoomed and zoomed, against a plain DrawMesh loop of the same meshes";

    public void Run(bool quick)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"{Name}: skipped, {reason}.");
            return;
        }
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        using var current = game.MakeCurrent();
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        GameScenes.RegisterAll(game.Scenes);
        using var window = new RaylibWindow(game, 1280, 720, "level bench");
        RL.SetTargetFPS(0);
        var census = new FrameCensus(window);
        game.Renderer = census;
        foreach (var zoomed in new[] { false, true })
        {
            // Each view from the same start, so that the zoomed one is not measured when the wave has overrun the squad.
            game.LoadSceneNow(GameScenes.City);
            var ui = Start(game);
            if (zoomed)
            {
                // The sniper's scope: choose her, let the camera move over, then hold the scope.
                ChangeCharacters.Instance.Change(MemberRoles.Zoom);
                Step(game, window, 90);
                ui.Scope!.Press(new Vector2(640f, 420f));
            }
            Measure(game, window, census, zoomed, quick);
        }
    }

    private void Measure(GameInstance game, RaylibWindow window, FrameCensus census, bool zoomed, bool quick)
    {
        var (blocks, frames) = quick ? (2, 30) : (4, 120);
        var engineMs = 0.0;
        var plainMs = 0.0;
        var bytes = 0.0;
        var cpuMs = 0.0;
        var simulationMs = 0.0;
        var worstP99 = 0.0;
        var renderers = 0;
        var drawCalls = 0;
        var sampledFrames = 0;
        Step(game, window, 29);
        census.CountNext();
        var picture = Path.Combine(Path.GetTempPath(), $"holdout-{(zoomed ? Name + "-zoomed" : Name)}.png");
        window.CaptureNextFrame(picture);
        Step(game, window, 1);
        Console.WriteLine(census.Summary);
        if (zoomed && census.ScreenCamera != ZoomCameraName)
            Console.WriteLine($"  the zoom did not engage: the screen shows {census.ScreenCamera}");
        Console.WriteLine($"  the counted frame: {picture}");
        for (var b = 0; b < blocks; b++)
        {
            var engine = FrameStats.Measure(() =>
            {
                game.Step(window.PollInput() * 0f + 1f / 60f);
                if (window.Multisampled) sampledFrames++;
            }, warmup: Warmup, frames: frames);
            using var plain = new PlainLoop(game);
            var baseline = FrameStats.Measure(plain.Frame, warmup: Warmup, frames: frames);
            // The same game without a renderer: what the frame costs before anything is described or drawn.
            game.Renderer = null;
            simulationMs += FrameStats.Measure(() => game.Step(1f / 60f), warmup: Warmup, frames: frames).MeanMs / blocks;
            game.Renderer = census;
            engineMs += engine.MeanMs / blocks;
            plainMs += baseline.MeanMs / blocks;
            bytes += engine.BytesPerFrame / blocks;
            cpuMs += engine.CpuMs / blocks;
            worstP99 = Math.Max(worstP99, engine.P99Ms);
            renderers = plain.Renderers;
            drawCalls = plain.DrawCalls;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  block {b + 1}: game {engine.MeanMs:0.0} ms ({1000 / engine.MeanMs:0.0} fps), plain {baseline.MeanMs:0.0} ms ({1000 / baseline.MeanMs:0.0} fps)"));
        }
        var alive = AliveEnemies(game);
        // Warm-up frames included: the share of the game's frames the window drew multisampled.
        var multisampled = sampledFrames / (double)(blocks * (frames + Warmup));
        var name = zoomed ? Name + "-zoomed" : Name;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: game {1000 / engineMs:0.0} fps, plain loop {1000 / plainMs:0.0} fps ({drawCalls} DrawMesh calls a frame), ratio {engineMs / plainMs:0.00}; the game's frame without drawing {simulationMs:0.0} ms; {alive} zombies alive at the end; {multisampled:P0} of the game's frames multisampled"));
        FrameStats.Print(name, new FrameStats.Result(blocks * frames, engineMs, worstP99, bytes, cpuMs), new Dictionary<string, object>
        {
            ["fps"] = Math.Round(1000 / engineMs, 1),
            ["plainFps"] = Math.Round(1000 / plainMs, 1),
            ["plainMeanMs"] = Math.Round(plainMs, 4),
            ["simulationMs"] = Math.Round(simulationMs, 4),
            ["ratio"] = Math.Round(engineMs / plainMs, 3),
            ["renderers"] = renderers,
            ["alive"] = alive,
            ["screenCamera"] = census.ScreenCamera,
            ["multisampled"] = Math.Round(multisampled, 2),
        });
    }

    /// <summary>Starts the level and sends the wave in ranks down the street.</summary>
    private static UIManager Start(GameInstance game)
    {
        game.Step(1f / 60f);
        var scene = game.Scene;
        var ui = scene.FindBehaviour<UIManager>()!;
        ui.PlayGame();
        game.Step(1f / 60f);
        var spawner = scene.FindBehaviour<Enemies>()!;
        var squad = ChangeCharacters.Instance;
        var wave = spawner.config!;
        for (var i = 0; i < Count; i++)
        {
            var at = new Vector3((i % Columns - (Columns - 1) * 0.5f) * Spacing, 0f, 22f + i / Columns * Spacing);
            var template = wave.enemies[(int)wave.enemiesType[i % wave.enemiesType.Count]];
            var enemy = scene.Clone(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).GetBehaviour<Enemy>()!;
            enemy.Init(squad.characters[i % 4], spawner);
        }
        return ui;
    }

    private static void Step(GameInstance game, RaylibWindow window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            window.PollInput();
            game.Step(1f / 60f);
        }
    }

    private static int AliveEnemies(GameInstance game)
    {
        var enemies = new List<Enemy>();
        game.Scene.FindBehaviours(enemies);
        return enemies.Count(e => !e.dead);
    }
}
