/*
 * Checks which bounding spheres a view frustum keeps, and how such a sphere is derived from a
 * mesh's box and its model matrix.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class FrustumTests
{
    /// <summary>
    /// At depth 10 the half height is 10 * tan 30° = 5.77 and the half width 5.77 * 16 / 9 = 10.26.
    /// A centre at x = 10.8 lies about 0.37 outside the slanted side plane, within its radius of 1;
    /// at x = 12 it is about 1.21 outside and dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -2f, 0.5f, false)]
    [InlineData(0f, 0f, -2f, 2.5f, true)]
    [InlineData(0f, 0f, 60f, 0.5f, false)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(10.8f, 0f, 10f, 1f, true)]
    [InlineData(12f, 0f, 10f, 1f, false)]
    [InlineData(0f, -9f, 10f, 1f, false)]
    public void Spheres_are_kept_when_they_reach_into_the_view(float x, float y, float z, float radius, bool inside)
    {
        using var t = new TestGame();
        var camera = t.Scene.CreateObject("Camera").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClip = 0.5f;
            c.farClip = 50f;
        });
        var frustum = new Frustum(CameraMath.ViewProjection(camera, 16f / 9f));
        Assert.Equal(inside, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_bounding_sphere_follows_the_placement_and_the_largest_scale()
    {
        var bounds = new BoundingBox(new Vector3(-1f, -1f, -1f), new Vector3(1f, 3f, 1f));
        var model = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        // The box centre (0, 1, 0) is scaled to (0, 3, 0), then moved to (5, 3, 0). Half the
        // diagonal of the 2 by 4 by 2 box is √24 / 2, multiplied by the largest axis scale, 3, so
        // the sphere still covers the box under uneven scaling.
        var (centre, radius) = Frustum.BoundingSphere(bounds, model);
        Assert.Equal(new Vector3(5f, 3f, 0f), centre);
        Assert.Equal(MathF.Sqrt(24f) * 0.5f * 3f, radius, 4);
    }
}
