using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Engine.Rendering;

public sealed partial class RenderFrame
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<(Vector3 Centre, float Radius)> bounds = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<DetailCandidate> candidates = new();
    private DirectionalLight? light;

    /// <summary>Builds in a row a renderer must keep its place and mesh to count as still: a depth map then keeps it drawn.</summary>
    internal const int StillAfterBuilds = 30;

    /// <summary>
    /// Describes what <paramref name="scene"/> shows on a screen of <paramref name="screenSize"/>
    /// pixels: the enabled cameras, lights, renderers with a mesh and playing particle effects of
    /// its active objects. A pass sees the renderers whose layer is in its camera's culling mask
    /// and whose bounds reach into its view; a depth pass only those that cast shadows. Screen
    /// cameras drawn before one that clears the screen have no pass. A renderer some pass sees is
    /// <see cref="MeshRenderer.IsVisible"/> until the next build. Each renderer draws the mesh of its
    /// size in pixels, made smaller as far as its camera's triangle budget asks. A depth pass hands
    /// the casters that have kept their place and mesh for <see cref="StillAfterBuilds"/> builds
    /// apart (<see cref="Still"/>, with <see cref="CameraPass.StillVersion"/>), for the backend to
    /// draw once and keep.
    /// </summary>
    public void Build(Scene scene, Vector2 screenSize, DebugDraw? debug = null) => Build(scene, screenSize, DrawLevel.Medium, debug);

    /// <summary>
    /// As <see cref="Build(Scene, Vector2, DebugDraw?)"/>, at <paramref name="level"/>: screen passes
    /// draw at its share of the screen's size (their draw rectangles and levels of detail with them),
    /// every camera's triangle budget is scaled by it, and depth passes draw only their still
    /// casters where it leaves out the moving ones.
    /// </summary>
    public void Build(Scene scene, Vector2 screenSize, DrawLevel level, DebugDraw? debug = null)
    {
        ScreenSize = screenSize;
        Level = level;
        SceneSize = Vector2.Max(Vector2.One, Vector2.Round(screenSize * level.RenderScale));
        Debug = debug;
        Gather(scene);
        SmallSort.Sort(CollectionsMarshal.AsSpan(cameras), new CameraOrder());
        passes.Clear();
        seen.Clear();
        still.Clear();
        particlesSeen.Clear();
        LastScreenPass = -1;
        var covering = CoveringScreenCamera();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture == null)
            {
                if (i < covering) continue;
                LastScreenPass = passes.Count;
            }
            passes.Add(Describe(camera));
        }
        Light = light != null ? FrameLight.Of(light) : FrameLight.Default;
        hud.Clear();
        if (scene.FindSystem<HudSystem>() is { } system)
            foreach (ref readonly var item in system.BuildDrawList()) hud.Add(item);
    }

    /// <summary>
    /// The index of the last screen camera that clears: a screen camera covers the whole screen, so
    /// one that clears it hides whatever screen cameras drew before (the scope's zoomed view over the
    /// main view), and those are not described at all. −1 when none clears.
    /// </summary>
    private int CoveringScreenCamera()
    {
        for (var i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i] is { targetTexture: null, clearColor: not null }) return i;
        return -1;
    }

    private void Gather(Scene scene)
    {
        // The last build's renderers are the only ones that can be marked visible.
        foreach (var r in renderers) r.IsVisible = false;
        cameras.Clear();
        renderers.Clear();
        bounds.Clear();
        particles.Clear();
        light = null;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var behaviours = obj.AllBehaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsRunning) continue;
            switch (b)
            {
                case MeshRenderer { mesh: { } mesh } r:
                    var model = r.Node.LocalToWorld;
                    renderers.Add(r);
                    bounds.Add(Frustum.BoundingSphere(mesh.Bounds, model));
                    CountStill(r, model, mesh);
                    break;
                case ParticleEffect p when p.ParticleCount > 0: particles.Add(p); break;
                case Camera c: cameras.Add(c); break;
                case DirectionalLight l: light ??= l; break;
            }
        }
        var node = obj.Node;
        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i).Object);
    }

    /// <summary>Counts the builds in a row that <paramref name="r"/> kept its place and mesh; a skinned renderer bends with its bones, so it is never still.</summary>
    private static void CountStill(MeshRenderer r, in Matrix4x4 model, Mesh mesh)
    {
        if (r is SkinnedMeshRenderer || model != r.LastModel || !ReferenceEquals(mesh, r.LastMesh) || mesh.Version != r.LastMeshVersion)
        {
            r.StillBuilds = 0;
            r.LastModel = model;
            r.LastMesh = mesh;
            r.LastMeshVersion = mesh.Version;
        }
        else if (r.StillBuilds < StillAfterBuilds) r.StillBuilds++;
    }

    private CameraPass Describe(Camera camera)
    {
        var target = camera.targetTexture;
        var kind = Kind(camera);
        var size = CameraMath.TargetSize(camera, SceneSize);
        var aspect = Camera.AspectFor((int)size.X, (int)size.Y);
        var view = CameraMath.View(camera);
        var projection = CameraMath.Projection(camera, aspect);
        var viewProjection = view * projection;

        var drawRect = DrawRect(camera.drawRect is { } rect && target == null ? Scaled(rect, Level.RenderScale) : camera.drawRect, size);
        var firstRenderer = seen.Count;
        var firstStill = still.Count;
        var culling = drawRect is { } r ? viewProjection * Crop(r, size) : viewProjection;
        var depth = kind == PassKind.Depth;
        Cull(camera, depth, new Frustum(culling), new DetailScale(camera, size));
        if (depth) camera.Memory.KeepStill(CollectionsMarshal.AsSpan(still)[firstStill..], viewProjection);
        var firstParticles = particlesSeen.Count;
        if (kind != PassKind.Depth)
            foreach (var effect in particles)
                if (InMask(camera.cullingMask, effect.Object.Layer)) particlesSeen.Add(effect);

        var clear = kind == PassKind.Depth ? null : camera.clearColor;
        return new CameraPass
        {
            Camera = camera,
            Kind = kind,
            Target = target,
            Size = size,
            View = view,
            Projection = projection,
            ViewProjection = viewProjection,
            Eye = camera.Node.Position,
            Forward = camera.Node.Forward,
            ClearColor = clear,
            SkyColor = clear != null ? camera.skyColor : null,
            Horizon = Horizon(camera, size),
            FogColor = camera.fogEnd > camera.fogStart && camera.clearColor is { } c ? new Vector4(c.X, c.Y, c.Z, 1f) : Vector4.Zero,
            FogRange = new Vector2(camera.fogStart, camera.fogEnd),
            DrawRect = drawRect,
            FirstRenderer = firstRenderer,
            RendererCount = seen.Count - firstRenderer,
            FirstStill = firstStill,
            StillCount = still.Count - firstStill,
            StillVersion = depth ? camera.Memory.StillVersion : 0,
            FirstParticles = firstParticles,
            ParticlesCount = particlesSeen.Count - firstParticles,
        };
    }

    private void Cull(Camera camera, bool depth, in Frustum frustum, in DetailScale detail)
    {
        var spheres = CollectionsMarshal.AsSpan(bounds);
        var mask = camera.cullingMask;
        candidates.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!InMask(mask, r.Object.Layer)) continue;
            if (depth && !r.castShadows) continue;
            ref readonly var sphere = ref spheres[i];
            if (!frustum.Intersects(sphere.Centre, sphere.Radius)) continue;
            r.IsVisible = true;
            var pixels = r.lods.Length == 0 ? 0f : detail.PixelsAcross(sphere.Centre, sphere.Radius);
            if (depth && r.StillBuilds >= StillAfterBuilds) still.Add(new SeenRenderer(r, r.LastModel, r.MeshAt(pixels, depth)));
            else if (!depth || Level.MovingShadows) candidates.Add(new DetailCandidate(r, pixels, i));
        }
        var memory = camera.Memory;
        memory.DetailStep = DetailBudget.Choose(CollectionsMarshal.AsSpan(candidates), Level.Budget(camera.triangleBudget), memory.DetailStep, depth);
        var factor = DetailBudget.Factor(memory.DetailStep);
        foreach (var c in candidates) seen.Add(new SeenRenderer(c.Renderer, c.Renderer.LastModel, c.Renderer.MeshAt(c.Pixels * factor, depth)));
    }

    private static HudRect Scaled(HudRect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>The camera's draw rectangle in whole pixels, clamped to its target; null where it asks for none or covers it all.</summary>
    private static (int X, int Y, int Width, int Height)? DrawRect(HudRect? rect, Vector2 size)
    {
        if (rect is not { } r) return null;
        var x0 = (int)MathF.Floor(Math.Clamp(r.X, 0f, size.X));
        var y0 = (int)MathF.Floor(Math.Clamp(r.Y, 0f, size.Y));
        var x1 = (int)MathF.Ceiling(Math.Clamp(r.Right, 0f, size.X));
        var y1 = (int)MathF.Ceiling(Math.Clamp(r.Top, 0f, size.Y));
        if (x0 == 0 && y0 == 0 && x1 >= (int)size.X && y1 >= (int)size.Y) return null;
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Maps the clip-space part of the view that <paramref name="rect"/> shows onto the whole clip
    /// volume, so that a frustum built after it holds only what lands inside the rectangle.
    /// </summary>
    private static Matrix4x4 Crop((int X, int Y, int Width, int Height) rect, Vector2 size)
    {
        // The rectangle's edges in normalised device coordinates; an empty one keeps a sliver, which culls everything but stays finite.
        var x0 = rect.X / size.X * 2f - 1f;
        var x1 = (rect.X + Math.Max(rect.Width, 1e-3f)) / size.X * 2f - 1f;
        var y0 = rect.Y / size.Y * 2f - 1f;
        var y1 = (rect.Y + Math.Max(rect.Height, 1e-3f)) / size.Y * 2f - 1f;
        var sx = 2f / (x1 - x0);
        var sy = 2f / (y1 - y0);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 1f, 0f,
            -(x0 + x1) / (x1 - x0), -(y0 + y1) / (y1 - y0), 0f, 1f);
    }

    private static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static PassKind Kind(Camera camera) => camera.targetTexture switch
    {
        null => PassKind.Screen,
        { DepthOnly: true } => PassKind.Depth,
        _ => PassKind.Texture,
    };

    /// <summary>The height of the horizon on the target: where a far point level with the eye lands, or the middle when looking straight up or down.</summary>
    private static float Horizon(Camera camera, Vector2 size)
    {
        var node = camera.Node;
        var forward = node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() <= 1e-6f) return size.Y * 0.5f;
        var far = node.Position + Vector3.Normalize(flat) * camera.farClip * 0.9f;
        return CameraMath.WorldToScreenPoint(camera, far with { Y = node.Position.Y }, size).Y;
    }

    private readonly struct CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            // As numbers: an enum's CompareTo takes an object, and would box both.
            var c = ((int)Kind(a!)).CompareTo((int)Kind(b!));
            return c != 0 ? c : a!.depth.CompareTo(b!.depth);
        }
    }
}
