/*
 * Checks that the camera's conversions between screen pixels, rays, world points and clip space
 * agree with one another. Two tests run once in perspective and once in orthographic mode, on a
 * camera that CreateCamera moves and turns about three axes, so position and rotation both enter
 * the result. The other two take a camera at its default pose, or one that renders to a texture,
 * where the expected outcome can be stated directly.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class CameraMathTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// Corners and uneven inner pixels are used because the centre (640, 360) alone would not show
    /// a mirrored axis.
    /// </summary>
    public static TheoryData<bool, float, float> Views => new()
    {
        { false, 0f, 0f },
        { false, 1280f, 720f },
        { false, 200f, 610f },
        { false, 1100f, 35f },
        { true, 0f, 720f },
        { true, 640f, 360f },
        { true, 913f, 77f },
    };

    private static Camera CreateCamera(TestGame t, bool orthographic)
    {
        var obj = t.Scene.CreateObject("Camera");
        obj.Node.Position = new Vector3(1f, 2f, -3f);
        obj.Node.Rotation = Rotations.FromEuler(20f, 30f, 5f);
        return obj.AddBehaviour<Camera>(c =>
        {
            c.orthographic = orthographic;
            c.fieldOfView = 55f;
            c.orthographicSize = 4f;
            c.nearClip = 0.3f;
            c.farClip = 80f;
        });
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_on_the_ray_through_a_screen_point_maps_back_to_that_point(bool orthographic, float x, float y)
    {
        using var t = new TestGame();
        var camera = CreateCamera(t, orthographic);
        var ray = CameraMath.ScreenPointToRay(camera, new Vector2(x, y), Screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Starts below any depth, so the point at distance 0 passes and each later one must be
        // strictly deeper.
        var previousDepth = float.NegativeInfinity;
        foreach (var distance in (float[])[0f, 1f, 7.5f, 40f])
        {
            var back = CameraMath.WorldToScreenPoint(camera, ray.GetPoint(distance), Screen);
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.True(back.Z > previousDepth, "further along the ray is further in front of the camera");
            previousDepth = back.Z;
        }
        // The ray begins on the near plane, not at the eye, so the depth of its origin is 0.3 in
        // both modes.
        Assert.Equal(camera.nearClip, CameraMath.WorldToScreenPoint(camera, ray.Origin, Screen).Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_projection_agrees_with_world_to_screen_and_spans_the_depth_range(bool orthographic)
    {
        using var t = new TestGame();
        var camera = CreateCamera(t, orthographic);
        var aspect = Screen.X / Screen.Y;
        var vp = CameraMath.ViewProjection(camera, aspect);
        var world = camera.Node.Position + camera.Node.Forward * 10f + camera.Node.Right * 1.5f - camera.Node.Up * 0.7f;
        var clip = Vector4.Transform(new Vector4(world, 1f), vp);
        // The perspective divide; an orthographic projection leaves W at 1, so there it changes
        // nothing.
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var screen = CameraMath.WorldToScreenPoint(camera, world, Screen);
        // Maps -1..1 to pixels: an X of 0.5 gives 1.5 * 0.5 * 1280 = 960.
        Assert.Equal((ndc.X + 1f) * 0.5f * Screen.X, screen.X, 2);
        Assert.Equal((ndc.Y + 1f) * 0.5f * Screen.Y, screen.Y, 2);

        float DepthAt(float distance)
        {
            var c = Vector4.Transform(new Vector4(camera.Node.Position + camera.Node.Forward * distance, 1f), vp);
            return c.Z / c.W;
        }
        // Normalised depth runs from -1 at the near plane to 1 at the far plane, unlike the 0 to 1
        // of the projections built into System.Numerics.
        Assert.Equal(-1f, DepthAt(camera.nearClip), 3);
        Assert.Equal(1f, DepthAt(camera.farClip), 3);
    }

    [Fact]
    public void Right_and_up_of_the_camera_land_right_of_and_above_the_screen_centre()
    {
        using var t = new TestGame();
        var camera = t.Scene.CreateObject("Camera").AddBehaviour<Camera>();
        var right = CameraMath.WorldToScreenPoint(camera, new Vector3(1f, 0f, 5f), Screen);
        var up = CameraMath.WorldToScreenPoint(camera, new Vector3(0f, 1f, 5f), Screen);
        // Screen Y grows upwards, so a point above the view axis has a Y over 360.
        Assert.True(right.X > Screen.X / 2 && Math.Abs(right.Y - Screen.Y / 2) < 1e-3f);
        Assert.True(up.Y > Screen.Y / 2 && Math.Abs(up.X - Screen.X / 2) < 1e-3f);
        var centre = CameraMath.ScreenPointToRay(camera, Screen / 2, Screen);
        Assert.Equal(Vector3.UnitZ, centre.Direction);
        Assert.True(CameraMath.WorldToScreenPoint(camera, new Vector3(0f, 0f, -5f), Screen).Z < 0f, "behind the camera");
    }

    [Fact]
    public void The_shadow_matrix_uses_the_aspect_of_the_target_texture()
    {
        using var t = new TestGame();
        var camera = t.Scene.CreateObject("Shadow").AddBehaviour<Camera>(c =>
        {
            c.orthographic = true;
            c.targetTexture = new RenderTexture(256, 128, depthOnly: true);
        });
        // The target is 256 by 128, so the matrix must match one built with aspect 2, whatever the
        // size of the screen.
        Assert.Equal(CameraMath.ViewProjection(camera, 2f), CameraMath.ShadowMatrix(camera));
    }
}
