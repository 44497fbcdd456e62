using System.Diagnostics;
using Holdout.Engine;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Shared;
using Holdout.Game.Zombies;

namespace Holdout.Bench;

/// <summary>
/// A whole level headless: the city scene at level 20 (a wave of 27), its load time, the frames of the
/// fight while the wave spawns, then the steady frames once all of it stands in the street (its line's
/// <c>spawned</c> says how many). The whole squad is open, as a player would have it by then, so that
/// it stands until the last zombie comes out: a fallen squad stops the wave, and the wait with it.
/// </summary>
public sealed class LevelBench : IBench
{
    /// <summary>Game time after which the steady frames begin even if the wave is not all out (its line's <c>spawned</c> then says so).</summary>
    private const double MaxWaitSeconds = 300;

    public string Name => "level";
    public string Description => "City level 20 headless: scene load, fight frames while its wave of 27 spawns, then with all of it out";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Settings.SetInt(LoadLevel.LevelKey, 20);
        game.Settings.SetInt(SettingsKeys.Girl, int.MaxValue);
        GameScenes.RegisterAll(game.Scenes);
        var watch = Stopwatch.StartNew();
        game.LoadSceneNow(GameScenes.City);
        var loadMs = watch.Elapsed.TotalMilliseconds;
        game.Step(1f / 60f);
        using (game.MakeCurrent()) game.Scene.FindBehaviour<UIManager>()!.PlayGame();
        var spawner = game.Scene.FindBehaviour<Enemies>()!;
        var spawning = FrameStats.Measure(() => game.Step(1f / 60f), warmup: 0, frames: quick ? 240 : 2340);
        while (spawner.spawned < spawner.Total && game.Time.Now < MaxWaitSeconds) game.Step(1f / 60f);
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

    /// <summary>
    /// Counts the node itself plus its whole subtree, so a root with two leaf children gives 3.
    /// </summary>
    private static int Count(Engine.Scenes.SceneNode node)
    {
        var n = 1;
        for (var i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
        return n;
    }
}
