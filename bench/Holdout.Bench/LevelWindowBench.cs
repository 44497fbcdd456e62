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
/// held (the zoomed view). Short blocks of the game's frames alternate with blocks of the game
/// stepped without a renderer (what the frame costs before anything is described or drawn) and with
/// the machine's drawing limit measured by glmark2 at the window's size (<see cref="GlFloor"/>), so
/// that all see the same load; each line gives the frame against the floor for the triangles it
/// drew. Needs a display (Xvfb will do).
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
    public string Description => $"level 20 in a 1280×720 window, {Count} zombies and the squad firing, unzoomed and zoomed, against the floor glmark2 measures for the same triangles";

    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var quick = options.Quick;
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"{Name}: skipped, {reason}.");
            return;
        }
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Window.Quality = options.Quality;
        using var current = game.MakeCurrent();
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        GameScenes.RegisterAll(game.Scenes);
        using var window = new RaylibWindow(game, 1280, 720, "level bench");
        window.FrameCap = 0;
        var census = new FrameCensus(window);
        game.Renderer = census;
        var floored = GlFloor.IsAvailable(out var why);
        if (!floored) Console.WriteLine($"{Name}: {why}.");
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
            Measure(game, window, census, zoomed, quick, floored);
        }
    }

    private void Measure(GameInstance game, RaylibWindow window, FrameCensus census, bool zoomed, bool quick, bool floored)
    {
        var (blocks, frames, floorSeconds) = quick ? (2, 20, 0.5) : (8, 60, 1.5);
        var name = zoomed ? Name + "-zoomed" : Name;
        Step(game, window, 29);
        census.CountNext();
        var picture = Path.Combine(Path.GetTempPath(), $"holdout-{name}.png");
        window.CaptureNextFrame(picture);
        Step(game, window, 1);
        Console.WriteLine(census.Summary);
        if (zoomed && census.ScreenCamera != ZoomCameraName)
            Console.WriteLine($"  the zoom did not engage: the screen shows {census.ScreenCamera}");
        Console.WriteLine($"  the counted frame: {picture}");

        var engine = new List<FrameStats.Result>();
        var simulationMs = 0.0;
        var floors = new List<GlFloor.Reading>();
        long triangles = 0;
        var smooth = 0;
        var drawn = 0;
        for (var b = 0; b < blocks; b++)
        {
            var block = FrameStats.Measure(() =>
            {
                window.PollInput();
                game.Step(1f / 60f);
                triangles += window.Triangles;
                if (window.Antialiased) smooth++;
                drawn++;
            }, warmup: Warmup, frames: frames);
            engine.Add(block);
            // The same game without a renderer: what the frame costs before anything is described or drawn.
            game.Renderer = null;
            simulationMs += FrameStats.Measure(() => game.Step(1f / 60f), warmup: Warmup, frames: frames).MeanMs / blocks;
            game.Renderer = census;
            var floor = floored ? GlFloor.Measure(RL.GetScreenWidth(), RL.GetScreenHeight(), floorSeconds) : null;
            if (floor is { } f) floors.Add(f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  block {b + 1}: game {block.MeanMs:0.0} ms ({1000 / block.MeanMs:0.0} fps)") +
                (floor is { } r ? string.Create(CultureInfo.InvariantCulture, $"; glmark2: clear {r.ClearMs:0.00} ms, {r.TrianglesPerSecond / 1e6:0.00} M triangles/s, a 3 × 3 filter pass {r.PassMs:0.00} ms") : ""));
        }
        var meanMs = engine.Average(r => r.MeanMs);
        var perFrame = triangles / (double)drawn;
        var antialiased = smooth / (double)drawn;
        var alive = AliveEnemies(game);
        var extra = new Dictionary<string, object>
        {
            ["fps"] = Math.Round(1000 / meanMs, 1),
            ["simulationMs"] = Math.Round(simulationMs, 4),
            ["triangles"] = (int)Math.Round(perFrame),
            ["antialiased"] = Math.Round(antialiased, 3),
            ["alive"] = alive,
            ["screenCamera"] = census.ScreenCamera,
        };
        var summary = string.Create(CultureInfo.InvariantCulture,
            $"{name}: game {1000 / meanMs:0.0} fps, {perFrame / 1000:0.0}k triangles a frame, {antialiased:P0} of frames antialiased; the game's frame without drawing {simulationMs:0.0} ms; {alive} zombies alive at the end");
        if (floors.Count > 0)
        {
            var floor = GlFloor.Reading.Mean(floors);
            var floorMs = floor.FloorMs(perFrame);
            extra["floorMs"] = Math.Round(floorMs, 3);
            extra["floorRatio"] = Math.Round(meanMs / floorMs, 3);
            extra["floorClearMs"] = Math.Round(floor.ClearMs, 3);
            extra["floorTrianglesPerSecond"] = Math.Round(floor.TrianglesPerSecond);
            extra["floorPassMs"] = Math.Round(floor.PassMs, 3);
            extra["floorWithPassRatio"] = Math.Round(meanMs / (floorMs + floor.PassMs), 3);
            summary += string.Create(CultureInfo.InvariantCulture,
                $"; the machine's floor for those triangles {floorMs:0.0} ms, ratio {meanMs / floorMs:0.00}; with one full-window filter pass {floorMs + floor.PassMs:0.0} ms, ratio {meanMs / (floorMs + floor.PassMs):0.00}");
        }
        else if (floored) summary += "; glmark2 gave no figures, so the floor is left out";
        Console.WriteLine(summary);
        var result = new FrameStats.Result(blocks * frames, meanMs, engine.Max(r => r.P99Ms), engine.Average(r => r.BytesPerFrame), engine.Average(r => r.CpuMs));
        FrameStats.Print(name, result, extra);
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
