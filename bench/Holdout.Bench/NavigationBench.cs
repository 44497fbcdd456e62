/*
 * Measures navigation in two parts on one baked grid: whole game frames with agents walking, then
 * single path queries timed on their own. The scene builder places obstacles, bakes the grid and
 * adds the agents, each with a behaviour that picks a new destination on arrival, which keeps path
 * queries coming during the frames. The random generators all have fixed seeds, so the layout and
 * the routes' targets repeat from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;

namespace Holdout.Bench;

/// <summary>
/// 100 agents walking between random points of a 60 × 40 m grid with 40 box obstacles, each
/// sent on again when it arrives (so path queries happen inside the measured frames), and the
/// cost of single path queries across the level.
/// </summary>
public sealed partial class NavigationBench : IBench
{
    public string Name => "navigation";
    public string Description => "100 agents with separation on a baked 60 x 40 m grid with 40 obstacles; path query cost";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Scenes.Register("bench", Build);
        game.LoadSceneNow("bench");
        var grid = game.Scene.GetSystem<NavigationGrid>();
        var queriesBefore = grid.QueryCount;
        var frames = quick ? 120 : 3000;
        var result = FrameStats.Measure(() => game.Step(1f / 60f), warmup: quick ? 60 : 600, frames: frames);
        // Read before the separate query timing below, whose calls would otherwise be counted as
        // queries made by the agents.
        var queriesInFrames = grid.QueryCount - queriesBefore;

        var (microseconds, bytes) = MeasureQueries(grid, quick ? 200 : 5000);
        FrameStats.Print(Name, result, new Dictionary<string, object>
        {
            ["agents"] = 100,
            ["cells"] = grid.Width * grid.Depth,
            ["pathQueriesPerFrame"] = Math.Round((double)queriesInFrames / frames, 2),
            ["pathQueryUs"] = Math.Round(microseconds, 2),
            ["pathQueryBytes"] = Math.Round(bytes, 2),
        });
    }

    /// <summary>Mean time and allocation of one query between random points across the level.</summary>
    private static (double Microseconds, double Bytes) MeasureQueries(NavigationGrid grid, int count)
    {
        var random = new Random(7);
        var corners = new List<Vector3>(64);
        // Query i runs from point 2i to point 2i + 1, hence two points per query.
        var points = new Vector3[count * 2];
        // X lies within ±29 and Z within ±19, one metre inside the baked bounds of ±30 by ±20.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(random.NextSingle() * 58f - 29f, 0, random.NextSingle() * 38f - 19f);
        // Untimed queries first, so first-call costs and early growth of the shared corner list
        // stay out of the figures. They read the first 100 points, so count must be at least 50.
        for (var i = 0; i < 50; i++) grid.FindPath(points[2 * i], points[2 * i + 1], corners);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) grid.FindPath(points[2 * i], points[2 * i + 1], corners);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1000 gives microseconds: 5000 queries in 50 ms come to 10 µs each.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / count, (double)allocated / count);
    }

    private static void Build(Scene scene)
    {
        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var obstacle = scene.CreateObject("obstacle" + i);
            // Obstacle centres keep at least 5 m from the edge of the baked area.
            obstacle.Node.Position = new Vector3(random.NextSingle() * 50f - 25f, 0, random.NextSingle() * 30f - 15f);
            obstacle.Node.EulerAngles = new Vector3(0, random.NextSingle() * 90f, 0);
            obstacle.AddBehaviour<NavObstacle>(o => o.size = new Vector3(1f + random.NextSingle() * 4f, 1f, 0.5f + random.NextSingle() * 2f));
        }
        // Baked once the obstacles exist and before the agents are added.
        scene.GetSystem<NavigationGrid>().Bake(new Vector3(-30, 0, -20), new Vector3(30, 0, 20));
        for (var i = 0; i < 100; i++)
        {
            var agent = scene.CreateObject("agent" + i);
            agent.Node.Position = new Vector3(random.NextSingle() * 56f - 28f, 0, random.NextSingle() * 36f - 18f);
            agent.AddBehaviour<NavigationAgent>(a => a.speed = 2f + random.NextSingle() * 2f);
            // The index as seed gives each agent its own list of targets.
            agent.AddBehaviour<Wanderer>(w => w.seed = i);
        }
    }

    /// <summary>Sends its agent to another random point whenever it has arrived.</summary>
    private sealed partial class Wanderer : Behaviour
    {
        public int seed;
        private readonly Vector3[] targets = new Vector3[32];
        private int next;
        private NavigationAgent? agent;

        /// <summary>
        /// Draws all targets up front, so the later frames only index into the array. The object
        /// must also carry a NavigationAgent, which Build adds before this behaviour.
        /// </summary>
        protected internal override void OnFirstFrame()
        {
            var random = new Random(seed);
            for (var i = 0; i < targets.Length; i++) targets[i] = new Vector3(random.NextSingle() * 56f - 28f, 0, random.NextSingle() * 36f - 18f);
            agent = GetBehaviour<NavigationAgent>();
            agent!.SetDestination(targets[next++]);
        }

        protected internal override void OnFrame()
        {
            // The first target was used above, so this starts at index 1 and wraps from 31 back to
            // 0.
            if (agent!.HasArrived) agent.SetDestination(targets[next++ % targets.Length]);
        }
    }
}
