using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler (x pitch, y yaw, z roll) applied to a direction.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },     // positive yaw turns forward to the right
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },    // positive pitch looks down
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },     // positive roll lifts the right side
        // Roll applies first, then pitch, then yaw: right → up (roll) → up stays up under yaw.
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // Pitch before yaw: forward → down (pitch) → still down after yaw.
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        // Yaw last: forward → down-forward mix rotated by yaw to the right.
        { new Vector3(45, 90, 0), Vector3.UnitZ, Vector3.Normalize(new Vector3(1, -1, 0)) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_apply_roll_then_pitch_then_yaw(Vector3 euler, Vector3 direction, Vector3 expected) =>
        Near(expected, Vector3.Transform(direction, Rotations.FromEuler(euler)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, -45, -60)]
    [InlineData(0, 370, 0)]
    [InlineData(80, 200, 5)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var read = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Assert.All([read.X, read.Y, read.Z], a => Assert.InRange(a, 0f, 359.9999f));
        Assert.True(Rotations.Angle(Rotations.FromEuler(x, y, z), Rotations.FromEuler(read)) < 0.01f);
        Assert.Equal(Rotations.Wrap360(y), read.Y, 2);
    }

    [Fact]
    public void A_childs_world_rotation_applies_its_own_rotation_before_its_parents()
    {
        using var t = new TestGame();
        var parent = t.Scene.CreateObject("parent").Node;
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        var child = t.Scene.CreateObject("child", parent).Node;
        child.LocalRotation = Rotations.FromEuler(90, 0, 0);
        // The child's pitch first (forward → down), then the parent's yaw: down stays down.
        // The other order (yaw to the right, then pitch about X) would leave it pointing right.
        Near(-Vector3.UnitY, child.Forward);
        Near(Vector3.UnitX, child.Up);

        child.SetParent(null);
        Near(-Vector3.UnitY, child.Forward);
        child.Rotation = Rotations.FromEuler(0, 0, 0);
        child.SetParent(parent);
        Near(Vector3.UnitZ, child.Forward);
        Near(Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(parent.Rotation)), Vector3.Transform(Vector3.UnitZ, child.LocalRotation));
    }

    [Fact]
    public void Normalising_a_tiny_vector_gives_zero()
    {
        Assert.Equal(Vector3.Zero, Vectors.Normalized(new Vector3(0.00001f, 0, 0)));
        Assert.Equal(Vector3.UnitX, Vectors.Normalized(new Vector3(0.0001f, 0, 0)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_keeps_up_near_world_up()
    {
        using var t = new TestGame();
        var node = t.Scene.CreateObject("eye").Node;
        node.Position = new Vector3(1, 2, 3);
        node.LookAt(new Vector3(4, 2, 7));
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), node.Forward);
        Near(Vector3.UnitY, node.Up);
        Assert.True(Vector3.Dot(node.Right, Vector3.Cross(node.Up, node.Forward)) > 0.999f);

        node.LookAt(new Vector3(1, 10, 3));
        Near(Vector3.UnitY, node.Forward);
    }

    [Fact]
    public void Local_and_world_transforms_round_trip_through_a_hierarchy()
    {
        using var t = new TestGame();
        var root = t.Scene.CreateObject("root").Node;
        root.LocalPosition = new Vector3(3, 0, -2);
        root.LocalRotation = Rotations.FromEuler(0, 90, 0);
        root.LocalScale = new Vector3(2);
        var child = t.Scene.CreateObject("child", root).Node;
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = Rotations.FromEuler(30, 0, 0);

        // Under a 90° yaw, local +X points along world −Z; the scale doubles the offset.
        Near(new Vector3(3, 2, -4), child.Position);
        var p = new Vector3(0.3f, -2f, 5f);
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
        var d = Vector3.Normalize(new Vector3(1, 2, 3));
        Near(d, child.InverseTransformDirection(child.TransformDirection(d)));

        // Moving the parent moves the cached world pose of the child.
        root.LocalPosition += new Vector3(0, 5, 0);
        Near(new Vector3(3, 7, -4), child.Position);

        // Reparenting keeps the world pose, or the local pose when asked.
        var world = child.Position;
        var worldRotation = child.Rotation;
        child.SetParent(null);
        Near(world, child.Position);
        Assert.True(Rotations.Angle(worldRotation, child.Rotation) < 0.01f);
        var local = child.LocalPosition;
        child.SetParent(root, keepWorldPose: false);
        Assert.Equal(local, child.LocalPosition);
        Near(root.TransformPoint(local), child.Position, 1e-3f);
    }

    [Fact]
    public void A_node_cannot_become_a_child_of_its_descendant()
    {
        using var t = new TestGame();
        var a = t.Scene.CreateObject("a");
        var b = t.Scene.CreateObject("b", a.Node);
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }
}
