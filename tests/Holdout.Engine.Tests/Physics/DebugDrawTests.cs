/*
 * Steps the same scene with debug drawing off and then on, and checks the shapes collected for its
 * colliders.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Tests.Physics;

public sealed class DebugDrawTests
{
    [Fact]
    public void Colliders_are_drawn_as_wire_shapes_only_while_debug_drawing_is_on()
    {
        using var s = new PhysicsScene();
        s.Sphere("ball", new Vector3(1, 2, 3), 0.5f, trigger: true);
        var crate = s.Box("crate", Vector3.Zero, new Vector3(2, 2, 2));
        crate.Node.LocalScale = new Vector3(2, 1, 1);

        s.Step();
        Assert.Empty(s.Game.Debug.Spheres);

        s.Game.Debug.Enabled = true;
        s.Step();

        var sphere = Assert.Single(s.Game.Debug.Spheres);
        Assert.Equal(new Vector3(1, 2, 3), sphere.Centre);
        Assert.Equal(0.5f, sphere.Radius);
        // The crate's 12 box edges; the ball adds no lines.
        Assert.Equal(12, s.Game.Debug.Lines.Count);
        // Size 2 times scale 2 gives a width of 4, so the largest x is 2.
        Assert.Equal(4f, s.Game.Debug.Lines.Max(l => MathF.Max(l.From.X, l.To.X)) * 2f, 0.001f);
    }
}
