using System.Numerics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// Draws the scene once per camera: into its target texture or onto the screen, cleared to its
/// colour (or only its depth), with the objects whose layer is in its culling mask and whose
/// bounds reach into its view, grouped into instanced draws; transparent materials blend over the
/// rest by their colour's alpha. Depth-only targets draw the shadow casters with the depth program.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private static readonly Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuResources gpu;
    private readonly ShaderLibrary shaders;
    private readonly BatchList batches = new();
    private readonly InstanceBuffer instances = new();
    private readonly SkinnedMeshes skinned;
    private readonly Mesh particleCube = Primitives.Cube(1f);
    private readonly Material particleMaterial = new("particles", Rendering.Shaders.Unlit);

    public SceneDrawer(GpuResources gpu, ShaderLibrary shaders)
    {
        this.gpu = gpu;
        this.shaders = shaders;
        skinned = new SkinnedMeshes(gpu);
    }

    /// <summary>Draws what <paramref name="camera"/> sees; <paramref name="screen"/> is the window's size in pixels.</summary>
    public void Draw(Camera camera, SceneSnapshot scene, Vector2 screen)
    {
        var target = camera.targetTexture is { } t ? gpu.Target(t) : null;
        var depthOnly = target?.DepthOnly ?? false;
        var size = CameraMath.TargetSize(camera, screen);
        var viewProjection = CameraMath.ViewProjection(camera, camera.AspectFor((int)size.X, (int)size.Y));

        Gather(camera, scene, depthOnly, new Frustum(viewProjection));

        Rlgl.DrawRenderBatchActive();
        if (target != null) RL.BeginTextureMode(target.Target);
        Clear(camera, depthOnly, size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawBatches(camera, scene.Light, viewProjection);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (target != null) RL.EndTextureMode();
    }

    private void Gather(Camera camera, SceneSnapshot scene, bool depthOnly, in Frustum frustum)
    {
        batches.Begin(camera.Node.Position, camera.Node.Forward);
        var mask = camera.cullingMask;
        foreach (var r in scene.Renderers)
        {
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            if (depthOnly && !r.castShadows) continue;
            var mesh = r.mesh!;
            var model = r.Node.LocalToWorld;
            var (centre, radius) = Frustum.BoundingSphere(mesh.Bounds, model);
            if (!frustum.Intersects(centre, radius)) continue;
            r.IsVisible = true;
            var gpuMesh = r is SkinnedMeshRenderer s ? skinned.Of(s) : GpuMesh.Of(mesh, gpu);
            var slots = Math.Min(mesh.SlotCount, r.materials.Length);
            for (var slot = 0; slot < slots; slot++)
            {
                var material = r.materials[slot];
                if (material == null) continue;
                if (depthOnly)
                {
                    if (!material.Transparent) batches.Add(gpuMesh, mesh.SlotRange(slot), null, shaders.Depth, model, Vector4.One);
                }
                else batches.Add(gpuMesh, mesh.SlotRange(slot), material, shaders.For(material), model, Vector4.One);
            }
        }
        if (!depthOnly) GatherParticles(mask, scene);
        batches.Sort();
    }

    private void GatherParticles(int mask, SceneSnapshot scene)
    {
        if (scene.Particles.Count == 0) return;
        var cube = GpuMesh.Of(particleCube, gpu);
        var range = particleCube.SlotRange(0);
        foreach (var effect in scene.Particles)
        {
            if ((mask & (1 << effect.Object.Layer)) == 0) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                var edge = effect.SizeOf(p);
                var model = Matrix4x4.CreateScale(edge) * Matrix4x4.CreateTranslation(p.Position);
                batches.Add(cube, range, particleMaterial, shaders.Unlit, model, effect.ColorOf(p));
            }
        }
    }

    private static void Clear(Camera camera, bool depthOnly, Vector2 size)
    {
        if (camera.clearColor is { } c && !depthOnly)
        {
            Rlgl.ClearColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
            Rlgl.ClearScreenBuffers();
            if (camera.skyColor is { } sky) DrawSky(camera, sky, c, size);
            return;
        }
        // Depth alone: whatever earlier cameras drew stays visible.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>A gradient from the sky colour at the top to the clear colour at the horizon, where distant fog meets it.</summary>
    private static void DrawSky(Camera camera, Vector4 sky, Vector4 horizon, Vector2 size)
    {
        var forward = camera.Node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizonY = size.Y * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = camera.Node.Position + Vector3.Normalize(flat) * camera.farClip * 0.9f;
            var p = CameraMath.WorldToScreenPoint(camera, far with { Y = camera.Node.Position.Y }, size);
            horizonY = GlConventions.FlipY(p.Y, size.Y);
        }
        var height = (int)Math.Clamp(horizonY, 1f, size.Y);
        RL.DrawRectangleGradientV(0, 0, (int)size.X, height, GlConventions.ToColor(sky), GlConventions.ToColor(horizon));
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBatches(Camera camera, DirectionalLight? light, in Matrix4x4 viewProjection)
    {
        var active = batches.Active;
        if (active.IsEmpty) return;
        instances.Clear();
        foreach (var batch in active)
        {
            var span = instances.Reserve(batch.Count, out var first);
            batch.Instances.CopyTo(span);
            batch.FirstInstance = first;
        }
        instances.Upload();

        ShaderProgram? program = null;
        var blending = false;
        foreach (var batch in active)
        {
            if (batch.Transparent && !blending)
            {
                // Transparent surfaces test against the depth buffer but leave it to the opaque ones.
                Rlgl.DisableDepthMask();
                blending = true;
            }
            if (!ReferenceEquals(program, batch.Program))
            {
                program = batch.Program;
                program.Enable();
                SetPassValues(program, camera, light, viewProjection);
            }
            if (batch.Material != null) program.Apply(batch.Material, gpu);
            batch.Mesh.Bind(instances, batch.FirstInstance);
            GpuMesh.Draw(batch.Range.Start, batch.Range.Count, batch.Count);
        }
        if (blending) Rlgl.EnableDepthMask();
    }

    private static void SetPassValues(ShaderProgram program, Camera camera, DirectionalLight? light, in Matrix4x4 viewProjection)
    {
        program.SetPassMatrix("_ViewProj", viewProjection);
        if (program.Name != Rendering.Shaders.Lit) return;
        var direction = light != null ? light.Node.Forward : defaultLightDirection;
        var color = light != null ? light.color * light.intensity : new Vector4(1f, 0.97f, 0.92f, 1f);
        var ambient = light?.ambient ?? new Vector4(0.35f, 0.38f, 0.45f, 1f);
        program.SetPassVector("_LightDir", new Vector4(direction, 0f));
        program.SetPassVector("_LightColor", color);
        program.SetPassVector("_Ambient", ambient);
        program.SetPassVector("_CameraPos", new Vector4(camera.Node.Position, 1f));
        var fog = camera.fogEnd > camera.fogStart && camera.clearColor is { } c ? new Vector4(c.X, c.Y, c.Z, 1f) : Vector4.Zero;
        program.SetPassVector("_FogColor", fog);
        program.SetPassVector("_FogRange", new Vector4(camera.fogStart, camera.fogEnd, 0f, 0f));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => instances.Dispose();
}
