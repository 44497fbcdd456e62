using System.Diagnostics;
using Holdout.Engine;
using Holdout.Game.Content;
using Holdout.Game.Flow;

namespace Holdout.Bench;

/// <summary>
/// A whole level headless: the city scene at level 20 (a wave of 40), its load time, then the frames
/// of the fight from the play press on, with the squad firing and the wave spawning.
/// </summary>
public sealed class LevelBench : IBench
{
    public string Name => "level";
    public string Description => "City level 20 headless: scene load, then fight frames while the wave of 40 spawns";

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
        var result = FrameStats.Measure(() => game.Step(1f / 60f), warmup: quick ? 60 : 300, frames: quick ? 240 : 2400);
        var spawner = game.Scene.FindBehaviour<Game.Enemies.Enemies>()!;
        FrameStats.Print(Name, result, new Dictionary<string, object>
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
