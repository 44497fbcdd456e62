using System.Numerics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// Draws one camera pass of a <see cref="RenderFrame"/>: into its target texture or onto the screen,
/// cleared as the pass says, with the renderers and particles the pass sees, grouped into instanced
/// draws; transparent materials blend over the rest by their colour's alpha. Depth passes draw the
/// opaque surfaces of their casters with the depth program; their still casters are drawn into a
/// depth map of their own when that set changes, and copied in before the others each frame. A
/// pass with a draw rectangle clears the whole target but draws only inside the rectangle.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>
    /// The triangles sent between flushes. A software rasteriser transforms each draw's vertices
    /// on the thread that sends it but shades pixels on its own threads only once the draws are
    /// flushed; flushing every so often lets those threads shade what was sent while the rest of the
    /// pass is being sent, rather than the two in turn (measured on a level frame: every 8,000 took
    /// 9–17 % off it, every 4,000 nothing).
    /// </summary>
    private const int FlushEveryTriangles = 8000;

    private readonly GpuResources gpu;
    private readonly ShaderLibrary shaders;
    private readonly BatchList batches = new();
    private readonly InstanceBuffer instances = new();
    private readonly SkinnedMeshes skinned;
    private readonly Mesh particleCube = Primitives.Cube(1f);
    private readonly Mesh particleBall = Primitives.Sphere(0.5f, 10, 6, "particle ball");
    private readonly Material particleMaterial = new("particles", Rendering.Shaders.Unlit);
    private readonly Material blendedParticleMaterial = new("blended particles", Rendering.Shaders.Unlit) { Transparent = true };

    public SceneDrawer(GpuResources gpu, ShaderLibrary shaders)
    {
        this.gpu = gpu;
        this.shaders = shaders;
        skinned = new SkinnedMeshes(gpu);
    }

    /// <summary>The triangles drawn since the count was last set to 0: every range times its instances.</summary>
    public int Triangles { get; set; }

    public void Draw(RenderFrame frame, in CameraPass pass)
    {
        var target = pass.Target is { } t ? gpu.Target(t) : null;
        var still = frame.Still(pass);
        var keepsStill = target != null && !still.IsEmpty;
        if (keepsStill && target!.StillVersion != pass.StillVersion)
        {
            DrawStill(still, pass, target.Still, frame.Light);
            target.StillVersion = pass.StillVersion;
        }
        Gather(frame.Seen(pass), frame.ParticlesSeen(pass), pass);

        Rlgl.DrawRenderBatchActive();
        if (target != null) RL.BeginTextureMode(target.Target);
        if (keepsStill) GlFunctions.Blit(target!.Still.Id, target.Target.Id, target.Target.Texture.Width, target.Target.Texture.Height, GlFunctions.DepthBufferBit);
        else Clear(pass);
        // Both the engine and the graphics interface count scissor pixels from the bottom left.
        if (pass.DrawRect is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawBatches(pass, frame.Light);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        if (pass.DrawRect != null) Rlgl.DisableScissorTest();
        if (target != null) RL.EndTextureMode();
    }

    /// <summary>The still casters of a depth pass into <paramref name="into"/>, cleared first.</summary>
    private void DrawStill(ReadOnlySpan<SeenRenderer> still, in CameraPass pass, RenderTexture2D into, in FrameLight light)
    {
        Gather(still, [], pass);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(into);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawBatches(pass, light);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    private void Gather(ReadOnlySpan<SeenRenderer> renderers, ReadOnlySpan<ParticleEffect> particles, in CameraPass pass)
    {
        batches.Begin(pass.Eye, pass.Forward);
        var depthOnly = pass.Kind == PassKind.Depth;
        foreach (ref readonly var seen in renderers)
        {
            var r = seen.Renderer;
            var mesh = seen.Mesh;
            var gpuMesh = r is SkinnedMeshRenderer s ? skinned.Of(s, mesh) : gpu.Mesh(mesh);
            var slots = Math.Min(mesh.SlotCount, r.materials.Length);
            if (depthOnly)
            {
                GatherCaster(gpuMesh, mesh, r.materials, slots, seen.Model);
                continue;
            }
            for (var slot = 0; slot < slots; slot++)
            {
                var material = r.materials[slot];
                if (material != null) batches.Add(gpuMesh, mesh.SlotRange(slot), material, shaders.For(material), seen.Model, Vector4.One);
            }
        }
        GatherParticles(particles);
        batches.Sort();
    }

    /// <summary>
    /// A caster's opaque slots for a depth pass, where materials do not matter: slots whose index
    /// ranges follow one another are drawn as one range, so a body of five slots costs one draw.
    /// </summary>
    private void GatherCaster(GpuMesh gpuMesh, Mesh mesh, Material?[] materials, int slots, in Matrix4x4 model)
    {
        var run = new SubMesh(0, 0);
        for (var slot = 0; slot < slots; slot++)
        {
            if (materials[slot] is not { Transparent: false }) continue;
            var range = mesh.SlotRange(slot);
            if (run.Count > 0 && run.Start + run.Count == range.Start)
            {
                run = new SubMesh(run.Start, run.Count + range.Count);
                continue;
            }
            if (run.Count > 0) batches.Add(gpuMesh, run, null, shaders.Depth, model, Vector4.One);
            run = range;
        }
        if (run.Count > 0) batches.Add(gpuMesh, run, null, shaders.Depth, model, Vector4.One);
    }

    private void GatherParticles(ReadOnlySpan<ParticleEffect> effects)
    {
        if (effects.IsEmpty) return;
        foreach (var effect in effects)
        {
            var shape = effect.round ? particleBall : particleCube;
            var mesh = gpu.Mesh(shape);
            var range = shape.SlotRange(0);
            var material = effect.transparent ? blendedParticleMaterial : particleMaterial;
            foreach (ref readonly var p in effect.Particles)
            {
                var edge = effect.SizeOf(p);
                // Chips tumble; balls look the same either way.
                var model = effect.round
                    ? Matrix4x4.CreateScale(edge) * Matrix4x4.CreateTranslation(p.Position)
                    : Matrix4x4.CreateScale(edge) * Matrix4x4.CreateFromAxisAngle(TumbleAxis, ParticleEffect.AngleOf(p)) * Matrix4x4.CreateTranslation(p.Position);
                batches.Add(mesh, range, material, shaders.Unlit, model, effect.ColorOf(p));
            }
        }
    }

    private static readonly Vector3 TumbleAxis = Vector3.Normalize(new Vector3(0.6f, 1f, 0.3f));

    private static void Clear(in CameraPass pass)
    {
        if (pass.ClearColor is { } c)
        {
            Rlgl.ClearColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
            Rlgl.ClearScreenBuffers();
            if (pass.SkyColor is { } sky) DrawSky(pass, sky, c);
            return;
        }
        // Depth alone: whatever earlier cameras drew stays visible.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>A gradient from the sky colour at the top to the clear colour at the horizon, where distant fog meets it.</summary>
    private static void DrawSky(in CameraPass pass, Vector4 sky, Vector4 horizon)
    {
        var size = pass.Size;
        var height = (int)Math.Clamp(GlConventions.FlipY(pass.Horizon, size.Y), 1f, size.Y);
        RL.DrawRectangleGradientV(0, 0, (int)size.X, height, GlConventions.ToColor(sky), GlConventions.ToColor(horizon));
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBatches(in CameraPass pass, in FrameLight light)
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
        var unflushed = 0;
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
                SetPassValues(program, pass, light);
            }
            if (batch.Material != null) program.Apply(batch.Material, gpu);
            batch.Mesh.Bind(instances, batch.FirstInstance);
            GpuMesh.Draw(batch.Range.Start, batch.Range.Count, batch.Count);
            var triangles = batch.Range.Count / 3 * batch.Count;
            Triangles += triangles;
            unflushed += triangles;
            if (unflushed < FlushEveryTriangles) continue;
            GlFunctions.Flush();
            unflushed = 0;
        }
        if (blending) Rlgl.EnableDepthMask();
    }

    private static void SetPassValues(ShaderProgram program, in CameraPass pass, in FrameLight light)
    {
        program.SetPassMatrix("_ViewProj", pass.ViewProjection);
        if (program.Name != Rendering.Shaders.Lit) return;
        program.SetPassVector("_LightDir", new Vector4(light.Direction, 0f));
        program.SetPassVector("_LightColor", light.Color);
        program.SetPassVector("_Ambient", light.Ambient);
        program.SetPassVector("_CameraPos", new Vector4(pass.Eye, 1f));
        program.SetPassVector("_FogColor", pass.FogColor);
        program.SetPassVector("_FogRange", new Vector4(pass.FogRange, 0f, 0f));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => instances.Dispose();
}
