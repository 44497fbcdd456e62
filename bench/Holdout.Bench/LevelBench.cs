using System.Diagnostics;
using Holdout.Engine;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Zombies;

namespace Holdout.Bench;

/// <summary>
/// A whole level headless: the city scene at level 20 (a wave of 40), its load time, the frames of the
/// fight while the wave spawns, then the steady frames once all 40 stand in the street.
/// </summary>
public sealed class LevelBench : IBench
{
    public string Name => "level";
    public string Description => "City level 20 headless: scene load, fight frames while the wave of 40 spawns, then with all of it out";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        GameScenes.RegisterAll(game.Scenes);
        var watch = Stopwatch.StartNew();
        game.LoadSceneNow(GameScenes.City);
        var loadMs = watch.Elapsed.TotalMilliseconds;
        game.Step(1f / 60f);
        using (game.MakeCurrent()) game.Scene.FindBehaviour<UIManager>()!.PlayGame();
        var spawner = game.Scene.FindBehaviour<Enemies>()!;
        var spawning = FrameStats.Measure(() => game.Step(1f / 60f), warmup: 0, frames: quick ? 240 : 2340);
        while (spawner.spawned < spawner.Total) game.Step(1f / 60f);
        var steady = FrameStats.Measure(() => game.Step(1f / 60f), warmup: 60, frames: quick ? 240 : 1800);
        FrameStats.Print(Name + "-spawning", spawning);
        FrameStats.Print(Name, steady, new Dictionary<string, object>
        {
            ["loadMs"] = Math.Round(loadMs, 2),
            ["objects"] = CountObjects(game),
            ["spawned"] = spawner.spawned,
        });
    }

    private static int CountObjects(GameInstance game)
    {
        var count = 0;
        foreach (var root in game.Scene.RootObjects) count += Count(root.Node);
        return count;
    }

    private static int Count(Engine.Scenes.SceneNode node)
    {
        var n = 1;
        for (var i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
        return n;
    }
}
