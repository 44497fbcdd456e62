using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

/// <summary>What a frame's passes draw to keep their triangles down: detail fitted to a budget, and a depth map's still casters handed apart.</summary>
public class FrameBudgetTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Mesh Ball = Primitives.Sphere(0.5f, 24, 16, "full");

    /// <summary>A mesh with the ball's bounds and its first <paramref name="triangles"/> triangles.</summary>
    private static Mesh Part(string name, int triangles) => new(name, Ball.Positions, Ball.Normals, Ball.Indices[..(3 * triangles)]);

    private static readonly Mesh Full = Part("full", 600);
    private static readonly MeshLod[] Lods = [new(Part("medium", 200), 100f), new(Part("coarse", 50), 50f)];

    /// <summary>Where the balls stand: 120, 80 and 40 pixels across on the 720-pixel screen (the bounds' sphere spans 1080 / d pixels at d metres).</summary>
    private static readonly float[] Distances = [9f, 13.5f, 27f];

    private static (Camera Camera, MeshRenderer[] Renderers) Scene(TestGame t, int budget)
    {
        var camera = t.Scene.CreateObject("view").AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.triangleBudget = budget;
        });
        var renderers = Distances.Select((d, i) => Renderer(t, "ball " + i, new Vector3(0f, 0f, d))).ToArray();
        return (camera, renderers);
    }

    private static MeshRenderer Renderer(TestGame t, string name, Vector3 at)
    {
        var obj = t.Scene.CreateObject(name);
        obj.Node.LocalPosition = at;
        return obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = Full;
            r.Material = new Material(name);
            r.lods = Lods;
        });
    }

    private static string[] Drawn(RenderFrame frame, Camera camera) =>
        frame.Seen(frame.Passes.ToArray().Single(p => p.Camera == camera)).ToArray().Select(s => s.Mesh.Name).ToArray();

    [Theory]
    [InlineData(0, "full medium coarse")]      // no budget: by pixels alone
    [InlineData(850, "full medium coarse")]    // it fits as it is
    [InlineData(700, "medium medium coarse")]  // the nearest takes its coarser mesh first once sizes count 0.81 of what they are
    [InlineData(300, "medium coarse coarse")]  // 0.59: the middle one too, 300 triangles
    [InlineData(100, "medium coarse coarse")]  // no step fits: no coarser than sizes taken as half, over the budget
    public void Over_its_budget_a_pass_draws_every_renderer_as_if_smaller_by_the_same_factor_up_to_half(int budget, string drawn)
    {
        using var t = new TestGame();
        var (camera, _) = Scene(t, budget);
        var frame = new RenderFrame();
        frame.Build(t.Scene, Screen);
        Assert.Equal(drawn.Split(' '), Drawn(frame, camera));
    }

    [Fact]
    public void Given_room_again_a_pass_gets_finer_one_step_a_frame_and_only_with_a_tenth_to_spare()
    {
        using var t = new TestGame();
        var (camera, _) = Scene(t, 300);
        var frame = new RenderFrame();
        string Next()
        {
            frame.Build(t.Scene, Screen);
            return string.Join(' ', Drawn(frame, camera));
        }
        Assert.Equal("medium coarse coarse", Next());
        // With 900 the whole 850 would fit, but it comes back a step a frame (sizes at 0.66, 0.73,
        // 0.81 of what they are, 450 triangles each), and stops where the next step, 850, would not
        // leave a tenth to spare.
        camera.triangleBudget = 900;
        for (var i = 0; i < 6; i++) Assert.Equal("medium medium coarse", Next());
        camera.triangleBudget = 1000;
        Assert.Equal("full medium coarse", Next());
        // Over it again, it is coarser at once.
        camera.triangleBudget = 300;
        Assert.Equal("medium coarse coarse", Next());
    }

    [Fact]
    public void A_depth_map_hands_apart_the_casters_that_stay_put_and_a_new_version_whenever_that_set_or_its_view_changes()
    {
        using var t = new TestGame();
        var shadow = t.Scene.CreateObject("shadow").AddBehaviour<Camera>(c => c.targetTexture = new RenderTexture(256, 256, depthOnly: true));
        var view = t.Scene.CreateObject("view").AddBehaviour<Camera>();
        var wall = Renderer(t, "wall", new Vector3(0f, 0f, 10f));
        var walker = Renderer(t, "walker", new Vector3(2f, 0f, 10f));
        var girl = t.Scene.CreateObject("girl").AddBehaviour<SkinnedMeshRenderer>(r =>
        {
            r.mesh = Full;
            r.Material = new Material("skin");
        });
        girl.Node.LocalPosition = new Vector3(-2f, 0f, 10f);
        var frame = new RenderFrame();
        var step = 0;
        CameraPass Build()
        {
            walker.Node.LocalPosition += new Vector3(0f, 0f, 0.01f * ++step);
            frame.Build(t.Scene, Screen);
            return frame.Passes.ToArray().Single(p => p.Camera == shadow);
        }
        string[] Still(in CameraPass pass) => frame.Still(pass).ToArray().Select(s => s.Renderer.Object.Name).ToArray();
        string[] Seen(in CameraPass pass) => frame.Seen(pass).ToArray().Select(s => s.Renderer.Object.Name).ToArray();

        // Until a caster has kept its place for the set number of builds, it is drawn afresh every frame.
        for (var i = 0; i < RenderFrame.StillAfterBuilds; i++) Build();
        var pass = Build();
        Assert.Equal(["wall"], Still(pass));
        Assert.Equal(["walker", "girl"], Seen(pass)); // a skinned renderer bends, so it never counts as still
        var version = pass.StillVersion;
        for (var i = 0; i < 5; i++) Assert.Equal(version, Build().StillVersion);
        // Colour passes draw everything every frame.
        Assert.Equal(3, frame.Seen(frame.Passes.ToArray().Single(p => p.Camera == view)).Length);
        // A level that leaves out the moving casters' shadows keeps the still ones alone.
        frame.Build(t.Scene, Screen, DrawLevel.Medium with { MovingShadows = false });
        var stillOnly = frame.Passes.ToArray().Single(p => p.Camera == shadow);
        Assert.Equal(["wall"], Still(stillOnly));
        Assert.Empty(Seen(stillOnly));
        Assert.Equal(version, stillOnly.StillVersion);
        Assert.Equal(3, frame.Seen(frame.Passes.ToArray().Single(p => p.Camera == view)).Length);

        // The wall moves: it leaves the still set, which is a new one.
        wall.Node.LocalPosition += Vector3.UnitX;
        pass = Build();
        Assert.Empty(Still(pass));
        Assert.Contains("wall", Seen(pass));
        Assert.NotEqual(version, pass.StillVersion);
        version = pass.StillVersion;
        // At rest again, it comes back after as many builds: another new set.
        for (var i = 0; i < RenderFrame.StillAfterBuilds; i++) pass = Build();
        Assert.Equal(["wall"], Still(pass));
        Assert.NotEqual(version, pass.StillVersion);
        version = pass.StillVersion;

        // The same casters seen from elsewhere, one switched off and on again where it was, or given
        // another mesh: each is a new set.
        shadow.Node.LocalPosition += Vector3.UnitY;
        Assert.NotEqual(version, version = Build().StillVersion);
        Assert.Equal(version, Build().StillVersion);
        wall.Enabled = false;
        Assert.NotEqual(version, version = Build().StillVersion);
        wall.Enabled = true;
        pass = Build();
        Assert.Equal(["wall"], Still(pass));
        Assert.NotEqual(version, version = pass.StillVersion);
        wall.mesh = Part("other", 10);
        pass = Build();
        Assert.Empty(Still(pass));
        Assert.NotEqual(version, pass.StillVersion);
    }
}
