/*
 * Drives the Boobs behaviour frame by frame through a PresentationGame and samples the node's
 * local height. The first test follows six half-swings between the starting height and endY; the
 * second disables and re-enables the behaviour at the top. Both rely on start being read from the
 * node at the moment of enabling.
 */
using System.Numerics;
using Holdout.Game.Presentation;

namespace Holdout.Game.Tests.Presentation;

public sealed class BoobsTests : IDisposable
{
    private readonly PresentationGame t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_node_bounces_between_its_height_and_the_top_for_ever_leaving_x_and_z()
    {
        var node = t.Scene.CreateObject("Bust").Node;
        node.LocalPosition = new Vector3(0.3f, 1f, -0.2f);
        var bounce = node.Object.AddBehaviour<Boobs>(b => { b.endY = 1.1f; b.duration = 0.5f; });
        Assert.Equal(1f, bounce.start);

        var highs = new List<float>();
        var lows = new List<float>();
        for (var half = 0; half < 6; half++)
        {
            var ys = new List<float>();
            // Each window closes 0.01 s after a turning point, so the frame at the extreme is
            // inside it. With 30 frames per 0.5 s half, frame 30 supplies the first high and frame
            // 60 the first low.
            var end = (half + 1) * 0.5 + 0.01;
            while (t.Now < end)
            {
                t.Step();
                ys.Add(node.LocalPosition.Y);
                Assert.Equal(0.3f, node.LocalPosition.X);
                Assert.Equal(-0.2f, node.LocalPosition.Z);
            }
            (half % 2 == 0 ? highs : lows).Add(half % 2 == 0 ? ys.Max() : ys.Min());
        }
        Assert.All(highs, y => Assert.Equal(1.1f, y, 4));
        Assert.All(lows, y => Assert.Equal(1f, y, 4));
        Assert.InRange(node.LocalPosition.Y, 1f, 1.1f);
    }

    [Fact]
    public void Enabled_again_at_the_top_it_takes_the_top_as_its_new_bottom()
    {
        var node = t.Scene.CreateObject("Bust").Node;
        var bounce = node.Object.AddBehaviour<Boobs>(b => { b.endY = 0.1f; b.duration = 0.5f; });
        t.RunUntil(0.5);
        bounce.Enabled = false;
        var top = node.LocalPosition.Y;
        Assert.Equal(0.1f, top, 4);
        t.Step(30);
        Assert.Equal(top, node.LocalPosition.Y);

        bounce.endY = 0.3f;
        bounce.Enabled = true;
        Assert.Equal(top, bounce.start);
        var ys = new List<float>();
        // 120 frames are 2 s, two full swings of 1 s, so both extremes are sampled.
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            ys.Add(node.LocalPosition.Y);
        }
        Assert.Equal(top, ys.Min(), 4);
        Assert.Equal(0.3f, ys.Max(), 4);
    }
}
