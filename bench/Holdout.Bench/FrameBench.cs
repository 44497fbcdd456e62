/*
 * Times whole engine steps on a scene whose load stays constant from frame to frame. Run registers
 * Build as the scene's builder, loads it, and hands a fixed 1/60 s step to FrameStats, which warms
 * up, measures and prints. Build only sets objects up; the work happens inside each step, through
 * the behaviours' frame hooks, the sequences that SequenceHost starts and the tweens.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Holdout.Bench;

/// <summary>
/// The cost of the engine's frame on a synthetic scene: 5,000 every-frame behaviours, 2,000 running
/// timed sequences, 2,000 running tweens and 1,000 nodes moved in deep hierarchies.
/// </summary>
public sealed partial class FrameBench : IBench
{
    public string Name => "frame";
    public string Description => "engine frame: 5,000 behaviours, 2,000 sequences, 2,000 tweens, 1,000 moving nodes in deep hierarchies";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        game.Scenes.Register("bench", Build);
        game.LoadSceneNow("bench");
        // The full warmup is 1200 / 60 = 20 s of game time, the quick one 1 s; both outlast the
        // longest sequence wait of 0.11 s.
        var result = FrameStats.Measure(() => game.Step(1f / 60f), warmup: quick ? 60 : 1200, frames: quick ? 120 : 3000);
        FrameStats.Print(Name, result);
    }

    private static void Build(Scene scene)
    {
        for (var i = 0; i < 5000; i++) scene.CreateObject($"spinner{i}").AddBehaviour<Spinner>();
        var host = scene.CreateObject("sequences").AddBehaviour<SequenceHost>();
        // Must be set before the first step, since OnFirstFrame reads it once.
        host.count = 2000;
        for (var i = 0; i < 2000; i++)
        {
            var node = scene.CreateObject($"tweened{i}").Node;
            // The huge duration keeps each tween running throughout; the full run covers only 4200
            // / 60 = 70 s.
            scene.Game.Tweens.LocalPosition(node, new Vector3(i, 1, 0), 1e6f);
        }
        // Ten chains of 100 nodes; each frame the chain roots move and every leaf's world position is read.
        for (var c = 0; c < 10; c++)
        {
            var root = scene.CreateObject($"chain{c}");
            var mover = root.AddBehaviour<ChainMover>();
            var parent = root.Node;
            // The root plus 99 links makes 100 nodes, and parent ends as the deepest.
            for (var d = 0; d < 99; d++)
            {
                var link = scene.CreateObject($"link{c}.{d}", parent);
                link.Node.LocalPosition = new Vector3(0, 0.1f, 0);
                link.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
                parent = link.Node;
            }
            mover.leaf = parent;
        }
    }

    private sealed partial class Spinner : Behaviour
    {
        private float angle;
        protected internal override void OnFrame() => angle += Game.Time.DeltaTime;
    }

    private sealed partial class SequenceHost : Behaviour
    {
        public int count;

        protected internal override void OnFirstFrame()
        {
            // Even indices resume every frame; odd ones wait 0.05 to 0.11 s, so i = 13 gives 0.05
            // + 6 × 0.01 = 0.11.
            for (var i = 0; i < count; i++) StartSequence(i % 2 == 0 ? EveryFrame() : EveryFewSeconds(0.05f + i % 7 * 0.01f));
        }

        private static IEnumerator<Wait> EveryFrame()
        {
            var n = 0;
            while (true)
            {
                n++;
                yield return Wait.Frame;
            }
        }

        private static IEnumerator<Wait> EveryFewSeconds(float seconds)
        {
            while (true) yield return Wait.ForSeconds(seconds);
        }
    }

    private sealed partial class ChainMover : Behaviour
    {
        public SceneNode? leaf;
        private Vector3 sum;

        protected internal override void OnFrame()
        {
            Node.LocalPosition += new Vector3(0.001f, 0, 0);
            Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
            // Read after the root moves, so the leaf's world position depends on this frame's
            // change through all 99 links. Build must have set leaf.
            sum += leaf!.Position;
        }
    }
}
