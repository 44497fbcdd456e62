/*
 * Casts rays and spheres into small scenes and checks which object is hit and where. Row lines up
 * a wall, a trigger zone on a child of a kinematic body, and a far box along +z, so that changing
 * the mask, trigger setting or length changes which one is nearest. Several casts run before the
 * first Step, since queries see colliders as soon as they are added. The comparer at the end lets
 * vectors match within a tolerance.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Front faces along the z axis are at 3 - 0.5 = 2.5 for near, 6 - 0.3 = 5.7 for the zone and
    /// 10 - 0.1 = 9.9 for far. The caller must dispose the returned scene.
    /// </summary>
    private static (PhysicsScene Scene, SceneObject Near, SceneObject Zone, SceneObject Far) Row()
    {
        var s = new PhysicsScene();
        var near = s.Box("near", new Vector3(0, 0, 3), Vector3.One, layer: TestLayers.Wall);
        // An enemy whose hit zone is a trigger on a child object of its body.
        var enemy = s.Create("enemy", new Vector3(0, 0, 6), TestLayers.Target);
        enemy.AddBehaviour<PhysicsBody>(b => b.kinematic = true);
        var zone = s.Create("zone", new Vector3(0, 0, 6), TestLayers.Target, enemy.Node);
        zone.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.isTrigger = true; });
        var far = s.Box("far", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), layer: Layers.Default);
        return (s, near, zone, far);
    }

    [Theory]
    [InlineData(Layers.All, true, "near", 2.5f)]
    [InlineData(~(1 << TestLayers.Wall), true, "zone", 5.7f)]
    [InlineData(~(1 << TestLayers.Wall), false, "far", 9.9f)]
    [InlineData(1 << Layers.Default, true, "far", 9.9f)]
    public void A_ray_returns_the_nearest_hit_its_mask_and_trigger_setting_allow(int mask, bool triggers, string expected, float distance)
    {
        var (s, _, _, _) = Row();
        using var owned = s;

        // The direction has length 2 on purpose: the distance must come back in world units, not
        // in multiples of the direction.
        Assert.True(s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), float.PositiveInfinity, mask, triggers, out var hit));

        Assert.Equal(expected, hit.Collider.Object.Name);
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point, new Vector3Comparer(0.001f));
        Assert.Equal(-1f, hit.Normal.Z, 0.001f);
    }

    [Fact]
    public void A_ray_names_the_body_object_honours_the_world_trigger_setting_and_its_length()
    {
        var (s, _, zone, _) = Row();
        using var owned = s;
        var mask = ~(1 << TestLayers.Wall);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, mask, out var hit));
        // The hit names the enemy, which has the body, while the collider itself sits on the child
        // zone.
        Assert.Same(zone.Node.Parent!.Object, hit.Object);
        Assert.Equal(TestLayers.Target, hit.Object.Layer);

        // The overload without a trigger argument follows this setting, so the same ray now passes
        // the zone and reaches the far box.
        s.World.QueryTriggers = false;
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, mask, out hit));
        Assert.Equal("far", hit.Object.Name);

        // Ends 0.1 short of the far box's face at 9.9.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 9.8f, mask, out _));
        Assert.False(s.World.Raycast(Vector3.Zero, -Vector3.UnitZ, float.PositiveInfinity, Layers.All, out _));
        // A direction of zero length is answered with no hit instead of an exception.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.Zero, float.PositiveInfinity, Layers.All, out _));
    }

    [Fact]
    public void A_sphere_cast_touches_what_a_ray_beside_it_misses()
    {
        var (s, _, _, _) = Row();
        using var owned = s;
        // Passes 0.2 beside the near box, whose side is at x = 0.5. A sphere of radius 0.25
        // reaches in to 0.45 and so catches its edge.
        var origin = new Vector3(0.7f, 0, 0);

        Assert.True(s.World.Raycast(origin, Vector3.UnitZ, float.PositiveInfinity, Layers.All, out var rayHit));
        Assert.Equal("far", rayHit.Object.Name);
        Assert.True(s.World.SphereCast(origin, 0.25f, Vector3.UnitZ, float.PositiveInfinity, Layers.All, out var hit));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(0.5f, hit.Point.X, 0.01f);
        Assert.Equal(2.5f, hit.Point.Z, 0.01f);
    }

    [Fact]
    public void Rays_see_colliders_as_soon_as_they_exist_and_stop_seeing_them_when_removed()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        wall.Remove();
        // Removal is completed by a step, so the ray is tested again only after one.
        s.Step();

        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, s.World.SimulatedBodyCount);
    }

    [Fact]
    public void A_ray_that_names_no_layers_passes_through_the_no_rays_layer_and_one_that_names_it_stops()
    {
        using var s = new PhysicsScene();
        s.Box("unseen", new Vector3(0, 0, 3), Vector3.One, layer: Layers.NoRays);
        s.Box("wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Object.Name);
        // Naming NoRays in the mask makes its box solid to the ray again, and it is the nearer of
        // the two.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, Layers.Mask(Layers.Default, Layers.NoRays), out hit));
        Assert.Equal("unseen", hit.Object.Name);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash code; a constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
