/*
 * Checks what a RenderFrame collects from a scene: the ordered camera passes, the renderers and
 * particle effects each one sees, the light, the horizon, the HUD and the debug drawing. Most
 * tests place cameras and objects with the small factory methods at the end, build a frame for a
 * 1280 by 720 screen and compare object names. One test goes through the game loop instead, with a
 * renderer that records what it is handed. A frame reflects the scene at the moment of Build, so
 * changes to the scene show only after another Build.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Rendering;

public class RenderFrameTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Mesh Cube = Primitives.Cube();
    private const int EffectLayer = 12;

    [Fact]
    public void Passes_run_depth_maps_first_then_colour_textures_then_the_screen_each_by_depth_ties_in_scene_order()
    {
        using var t = new TestGame();
        var zoomTexture = new RenderTexture(512, 256);
        // Screen cameras after the first keep what it drew (no clear), so none of them is hidden.
        Camera(t, "screen 2", depth: 2f).clearColor = null;
        // The lowest depth of the active cameras, yet it must still come after both depth maps:
        // the kind of target is compared before the depth.
        Camera(t, "zoom", depth: -5f, zoomTexture);
        Camera(t, "main", depth: 0f);
        Camera(t, "shadow b", depth: 1f, new RenderTexture(128, 128, depthOnly: true));
        Camera(t, "overlay", depth: 0f).clearColor = null;
        Camera(t, "shadow a", depth: 3f, new RenderTexture(256, 256, depthOnly: true));
        // Disabling the camera or deactivating its object each keeps it out of the passes; depth
        // -9 would otherwise put it first among the screen cameras.
        Camera(t, "switched off", depth: -9f).Enabled = false;
        Camera(t, "inactive", depth: -9f).Object.SetActive(false);

        var frame = Build(t);

        // "shadow b" precedes "shadow a" because depth 1 is less than 3. "main" and "overlay" tie
        // at 0 and keep their order of creation, while "screen 2", created first, comes last with
        // depth 2.
        Assert.Equal(["shadow b", "shadow a", "zoom", "main", "overlay", "screen 2"], Names(frame.Passes));
        Assert.Equal([PassKind.Depth, PassKind.Depth, PassKind.Texture, PassKind.Screen, PassKind.Screen, PassKind.Screen],
            frame.Passes.ToArray().Select(p => p.Kind));
        Assert.Equal(5, frame.LastScreenPass);
        var zoom = frame.Passes[2];
        Assert.Same(zoomTexture, zoom.Target);
        Assert.Equal(new Vector2(512, 256), zoom.Size);
        // A texture pass takes its aspect from its target, 512 / 256 = 2, not from the screen.
        Assert.Equal(CameraMath.ViewProjection(zoom.Camera, 2f), zoom.ViewProjection);
        Assert.Equal(Screen, frame.Passes[3].Size);
        Assert.Null(frame.Passes[3].Target);
        Assert.Null(frame.Passes[0].ClearColor);
    }

    /// <summary>
    /// The last screen camera that clears decides: it and those after it keep their passes. In the
    /// third row "zoom" wipes out "main" and "overlay", while "hud" draws on top of it. Where no
    /// camera clears, as in the last row, they all stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "main", "zoom" }, new[] { true, true }, new[] { "zoom" })]
    [InlineData(new[] { "main", "zoom" }, new[] { true, false }, new[] { "main", "zoom" })]
    [InlineData(new[] { "main", "overlay", "zoom", "hud" }, new[] { true, false, true, false }, new[] { "zoom", "hud" })]
    [InlineData(new[] { "under", "main" }, new[] { false, true }, new[] { "main" })]
    [InlineData(new[] { "a", "b" }, new[] { false, false }, new[] { "a", "b" })]
    public void A_screen_camera_that_clears_hides_the_screen_cameras_before_it_and_they_get_no_pass(string[] names, bool[] clears, string[] passes)
    {
        using var t = new TestGame();
        var shadow = new RenderTexture(128, 128, depthOnly: true);
        var scope = new RenderTexture(64, 64);
        // The depth map and the texture have targets of their own, so a clearing screen camera
        // does not hide them.
        Camera(t, "shadow", depth: 5f, shadow);
        Camera(t, "scope", depth: 5f, scope);
        // The index serves as depth, so the cameras draw in the order in which the row lists them.
        for (var i = 0; i < names.Length; i++)
            if (!clears[i]) Camera(t, names[i], depth: i).clearColor = null;
            else Camera(t, names[i], depth: i);
        Renderer(t, "ahead", new Vector3(0, 0, 10));

        var frame = Build(t);

        Assert.Equal(["shadow", "scope", .. passes], Names(frame.Passes));
        // The index must count the passes that remain, not the cameras found, or it would point
        // past the end once some are hidden.
        Assert.Equal(frame.Passes.Length - 1, frame.LastScreenPass);
        // Each pass still sees what it should, with nothing left over from the hidden ones.
        foreach (var pass in frame.Passes) Assert.Equal(["ahead"], frame.Seen(pass).ToArray().Select(s => s.Renderer.Object.Name));
    }

    [Fact]
    public void A_pass_sees_the_renderers_in_its_view_and_culling_mask_and_a_depth_pass_only_the_casters()
    {
        using var t = new TestGame();
        var view = Camera(t, "view", depth: 0f);
        // A mask holds one bit per layer number; clearing the UI bit hides that layer from this
        // camera, while the shadow camera keeps its default mask and still sees it.
        view.cullingMask = Layers.All & ~(1 << Layers.UI);
        var shadow = Camera(t, "shadow", depth: 0f, new RenderTexture(128, 128, depthOnly: true));
        Renderer(t, "ahead", new Vector3(0, 0, 10));
        Renderer(t, "behind", new Vector3(0, 0, -10));
        Renderer(t, "far aside", new Vector3(60, 0, 10));
        Renderer(t, "past the far plane", new Vector3(0, 0, 600));
        // Its centre is behind the camera, but at eight times the size its bounds reach into the
        // view, so a test of the centre alone would lose it.
        Renderer(t, "reaching in", new Vector3(0, 0, -3)).Node.LocalScale = new Vector3(8f);
        Renderer(t, "on the UI layer", new Vector3(0, 0, 10)).Object.Layer = Layers.UI;
        Renderer(t, "no shadow", new Vector3(0, 0, 12)).castShadows = false;
        Renderer(t, "switched off", new Vector3(0, 0, 10)).Enabled = false;
        Renderer(t, "no mesh", new Vector3(0, 0, 10)).mesh = null;
        var parent = t.Scene.CreateObject("moved parent");
        parent.Node.Position = new Vector3(0, 1, 20);
        parent.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The position is local to the turned parent: (1, 0, 0) ends up near (0.88, 1, 19.52) in
        // the world, inside the view.
        var child = Renderer(t, "child", new Vector3(1, 0, 0), parent.Node);
        var hidden = t.Scene.CreateObject("inactive parent");
        Renderer(t, "under an inactive parent", new Vector3(0, 0, 10), hidden.Node);
        // Deactivated after the child was added, so the child has to be left out because of its
        // parent's state, not its own.
        hidden.SetActive(false);

        var frame = Build(t);

        var main = Pass(frame, view);
        Assert.Equal(["ahead", "reaching in", "no shadow", "child"], Names(frame.Seen(main)));
        // Index 3 is the child; its model matrix must include the parent's move and turn, not just
        // its local position.
        Assert.Equal(child.Node.LocalToWorld, frame.Seen(main)[3].Model);
        // The depth pass drops "no shadow", which does not cast, and gains the object on the UI
        // layer, which its mask allows.
        Assert.Equal(["ahead", "reaching in", "on the UI layer", "child"], Names(frame.Seen(Pass(frame, shadow))));
    }

    [Fact]
    public void Playing_particle_effects_are_seen_by_colour_passes_whose_mask_holds_their_layer()
    {
        using var t = new TestGame();
        var view = Camera(t, "view", depth: 0f);
        view.cullingMask = ~(1 << EffectLayer);
        var all = Camera(t, "zoom", depth: 0f, new RenderTexture(64, 64));
        var shadow = Camera(t, "shadow", depth: 0f, new RenderTexture(64, 64, depthOnly: true));
        var sparks = Effect(t, "sparks", Layers.Default);
        var smoke = Effect(t, "smoke", EffectLayer);
        var spent = Effect(t, "spent", Layers.Default);
        // With its particles removed the effect no longer plays, so no pass may list it even
        // though it is still enabled.
        spent.Clear();

        var frame = Build(t);

        Assert.Equal([sparks], frame.ParticlesSeen(Pass(frame, view)).ToArray());
        Assert.Equal([sparks, smoke], frame.ParticlesSeen(Pass(frame, all)).ToArray());
        // Particles cast no shadow here: a depth pass gets none, although its mask would let both
        // effects through.
        Assert.True(frame.ParticlesSeen(Pass(frame, shadow)).IsEmpty);
    }

    [Fact]
    public void The_light_is_the_first_active_directional_light_or_a_default_sun()
    {
        using var t = new TestGame();
        // An empty scene still has a light, so whatever draws the frame need not handle a missing
        // one.
        Assert.Equal(FrameLight.Default, Build(t).Light);

        var off = t.Scene.CreateObject("off").AddBehaviour<DirectionalLight>();
        off.Enabled = false;
        var sun = t.Scene.CreateObject("sun").AddBehaviour<DirectionalLight>(l =>
        {
            l.color = new Vector4(1f, 0.5f, 0.25f, 1f);
            l.intensity = 2f;
        });
        sun.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        // Active as well, but created after the sun, so it must not replace it or add to it.
        t.Scene.CreateObject("moon").AddBehaviour<DirectionalLight>();

        var light = Build(t).Light;
        // Intensity multiplies all four components, alpha included: (1, 0.5, 0.25, 1) * 2.
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 2f), light.Color);
        Assert.Equal(sun.Node.Forward, light.Direction);
    }

    [Fact]
    public void The_sky_horizon_is_mid_screen_for_a_level_camera_and_rises_as_it_looks_down()
    {
        using var t = new TestGame();
        var camera = Camera(t, "view", depth: 0f);
        Assert.Equal(Screen.Y / 2, Build(t).Passes[0].Horizon, 2);
        // A positive turn about X points the camera down in this left-handed space, so the horizon
        // moves up, towards larger Y. The margin of 50 pixels rules out mere rounding.
        camera.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        Assert.True(Build(t).Passes[0].Horizon > Screen.Y / 2 + 50);
    }

    [Fact]
    public void A_game_with_a_renderer_hands_it_each_frame_with_the_hud_and_the_debug_drawing_only_while_it_is_on()
    {
        using var t = new TestGame();
        var renderer = new RecordingRenderer();
        // The game calls the renderer once per step, which the frame count at the end confirms:
        // two steps, two frames.
        t.Game.Renderer = renderer;
        Camera(t, "view", depth: 0f);
        var canvas = Hud.CreateCanvas(t.Scene, "HUD");
        Hud.CreateRect(t.Scene, "panel", canvas.Node, Vector2.Zero, new Vector2(100, 50)).Object.AddBehaviour<UIImage>();

        t.Step();
        Assert.Equal(["view"], renderer.Passes);
        // Only the image is listed: the canvas itself has no graphic to draw.
        Assert.Equal(["panel"], renderer.Hud);
        Assert.Null(renderer.Debug);

        // The debug drawing is handed over as the game's own object while enabled and as null
        // otherwise, so a renderer can test for null alone.
        t.Game.Debug.Enabled = true;
        t.Step();
        Assert.Same(t.Game.Debug, renderer.Debug);
        Assert.Equal(2, renderer.Frames);
    }

    /// <summary>
    /// Stores names rather than the frame's contents, because a span cannot be kept in a field of a
    /// class; each call overwrites what the last one recorded.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public int Frames;
        public string[] Passes = [];
        public string[] Hud = [];
        public DebugDraw? Debug;

        public void Render(GameInstance game, RenderFrame frame)
        {
            Frames++;
            Passes = Names(frame.Passes);
            Hud = frame.Hud.ToArray().Select(i => i.Graphic.Object.Name).ToArray();
            Debug = frame.Debug;
        }
    }

    /// <summary>
    /// Uses a new frame on each call, so nothing carries over between builds; the visibility test
    /// below keeps a single frame to check just that.
    /// </summary>
    private static RenderFrame Build(TestGame t)
    {
        var frame = new RenderFrame();
        frame.Build(t.Scene, Screen);
        return frame;
    }

    [Fact]
    public void A_renderer_is_visible_while_some_pass_of_the_last_build_sees_it()
    {
        using var t = new TestGame();
        var view = Camera(t, "view", depth: 0f);
        // The two masks are complementary: the view sees everything except layer 5, the shadow
        // camera nothing but layer 5. An object on that layer can therefore be visible through the
        // depth pass alone.
        view.cullingMask = ~(1 << 5);
        var shadow = Camera(t, "shadow", depth: 0f, new RenderTexture(128, 128, depthOnly: true));
        shadow.cullingMask = 1 << 5;
        var ahead = Renderer(t, "ahead", new Vector3(0, 0, 10));
        var behind = Renderer(t, "behind", new Vector3(0, 0, -10));
        var casterOnly = Renderer(t, "only in the shadow map", new Vector3(0, 0, 10));
        casterOnly.Object.Layer = 5;
        var frame = new RenderFrame();

        frame.Build(t.Scene, Screen);
        Assert.Equal((true, false, true), (ahead.IsVisible, behind.IsVisible, casterOnly.IsVisible));

        ahead.Node.LocalPosition = new Vector3(0, 0, -10);
        behind.Node.LocalPosition = new Vector3(0, 0, 10);
        casterOnly.Object.SetActive(false);
        // Building the same frame again must also reset the flag of renderers that no pass sees
        // any more, including the one just deactivated.
        frame.Build(t.Scene, Screen);
        Assert.Equal((false, true, false), (ahead.IsVisible, behind.IsVisible, casterOnly.IsVisible));
    }

    [Fact]
    public void A_camera_with_a_draw_rect_sees_only_what_lands_inside_it_and_the_rect_is_clamped_to_its_target()
    {
        using var t = new TestGame();
        var lens = Camera(t, "lens", depth: 0f);
        // The left half of the screen, reaching past its top.
        lens.drawRect = new HudRect(-50f, 0f, 690f, 800f);
        Renderer(t, "left", new Vector3(-3, 0, 10));
        Renderer(t, "right", new Vector3(3, 0, 10));
        Renderer(t, "on the edge", new Vector3(0.3f, 0, 10));
        Renderer(t, "left but behind", new Vector3(-3, 0, -10));

        var frame = Build(t);
        var pass = Pass(frame, lens);
        // The rect spans X from -50 to 640 and Y from 0 to 800; clamped to the 1280 by 720 target
        // this leaves (0, 0, 640, 720).
        Assert.Equal((0, 0, 640, 720), pass.DrawRect);
        // "on the edge" has its centre right of the middle but reaches across it, so it stays.
        // Sorting the names makes the check independent of the order in which they are seen.
        Assert.Equal(["left", "on the edge"], Names(frame.Seen(pass)).Order());
        // The view itself is the whole screen's.
        Assert.Equal(CameraMath.ViewProjection(lens, Screen.X / Screen.Y), pass.ViewProjection);

        lens.drawRect = new HudRect(0f, 0f, 1280f, 720f);
        frame = Build(t);
        // A rect that covers the whole target is the same as none, and the pass reports null for
        // it.
        Assert.Null(Pass(frame, lens).DrawRect);
        Assert.Equal(3, frame.Seen(Pass(frame, lens)).Length);

        lens.drawRect = new HudRect(2000f, 0f, 100f, 100f);
        frame = Build(t);
        // A rect wholly off the target, starting at 2000 of 1280, is clamped to zero width. The
        // pass remains but sees nothing; null here would mean the full target.
        Assert.Equal(0, Pass(frame, lens).DrawRect!.Value.Width);
        Assert.Equal(0, frame.Seen(Pass(frame, lens)).Length);
    }

    /// <summary>
    /// Single throws when the camera has no pass or more than one, so a lookup also proves that
    /// there is exactly one.
    /// </summary>
    private static CameraPass Pass(RenderFrame frame, Camera camera) => frame.Passes.ToArray().Single(p => p.Camera == camera);

    private static string[] Names(ReadOnlySpan<CameraPass> passes) => passes.ToArray().Select(p => p.Camera.Object.Name).ToArray();

    private static string[] Names(ReadOnlySpan<SeenRenderer> seen) => seen.ToArray().Select(s => s.Renderer.Object.Name).ToArray();

    /// <summary>
    /// Without a target the camera draws to the screen. It keeps its default clear colour, so a
    /// test that stacks screen cameras must set clearColor to null on the later ones.
    /// </summary>
    private static Camera Camera(TestGame t, string name, float depth, RenderTexture? target = null) =>
        t.Scene.CreateObject(name).AddBehaviour<Camera>(c =>
        {
            c.depth = depth;
            c.targetTexture = target;
        });

    private static MeshRenderer Renderer(TestGame t, string name, Vector3 position, SceneNode? parent = null)
    {
        var obj = t.Scene.CreateObject(name, parent);
        // Local to the parent when one is given, otherwise the same as the world position.
        obj.Node.LocalPosition = position;
        return obj.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = Cube;
            r.Material = new Material(name);
        });
    }

    private static ParticleEffect Effect(TestGame t, string name, int layer)
    {
        var obj = t.Scene.CreateObject(name);
        obj.Layer = layer;
        // The burst is emitted on enabling and no test here advances time afterwards, so the
        // effect is still playing when the frame is built.
        return obj.AddBehaviour<ParticleEffect>(p => p.burstCount = 4);
    }
}
