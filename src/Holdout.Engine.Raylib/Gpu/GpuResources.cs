using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Raylib_cs;
using EngineImage = Holdout.Engine.Rendering.Image;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// Every GPU copy the window made of engine data: meshes, images, render textures and the morphed
/// meshes of blend-shape renderers, each kept here against the engine object it copies. Copies not
/// used for <see cref="UnusedFrames"/> frames are released, so the meshes and textures of scenes
/// long gone do not pile up; the rest go with the window, and a later window uploads its own.
/// </summary>
internal sealed class GpuResources(Log log) : IDisposable
{
    public const int UnusedFrames = 600;
    private const int SweepEvery = 120;

    private readonly GpuCache<Mesh, GpuMesh> meshes = new();
    private readonly GpuCache<EngineImage, GpuImage> images = new();
    private readonly GpuCache<RenderTexture, RenderTarget> targets = new();
    private readonly GpuCache<SkinnedMeshRenderer, MorphedMesh> morphed = new();
    private int frame;

    public void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        var oldestKept = frame - UnusedFrames;
        var released = meshes.ReleaseUnusedSince(oldestKept) + images.ReleaseUnusedSince(oldestKept)
            + targets.ReleaseUnusedSince(oldestKept) + morphed.ReleaseUnusedSince(oldestKept);
        if (released > 0)
            log.Debug($"Released {released} GPU copies unused for {UnusedFrames} frames; {meshes.Count + images.Count + targets.Count + morphed.Count} remain.");
    }

    /// <summary>1×1 white: stands in for absent textures (an absent shadow map then reads as "nothing in front").</summary>
    public static uint WhiteTextureId => Rlgl.GetTextureIdDefault();

    /// <summary>The GL texture a shader samples for <paramref name="texture"/>; white when absent or unknown.</summary>
    public uint TextureId(ITexture? texture) => texture switch
    {
        RenderTexture rt => Target(rt).SampledTextureId,
        EngineImage image => Image(image).Texture.Id,
        _ => WhiteTextureId,
    };

    /// <summary>The shared GPU copy of <paramref name="mesh"/>, uploaded on first use and again after it changed.</summary>
    public GpuMesh Mesh(Mesh mesh)
    {
        if (!meshes.TryGet(mesh, frame, out var gpu)) return meshes.Add(mesh, new GpuMesh(mesh, dynamic: false), frame);
        if (gpu.Version != mesh.Version) gpu.Reload(mesh);
        return gpu;
    }

    /// <summary>The private, morphed copy of a skinned renderer's mesh, or of <paramref name="level"/>, one of its coarser meshes.</summary>
    public MorphedMesh Morphed(SkinnedMeshRenderer renderer, Mesh level)
    {
        var mesh = renderer.mesh!;
        if (morphed.TryGet(renderer, frame, out var copy) && copy.Source == mesh) return copy.Level(level);
        if (copy != null) morphed.Release(renderer);
        return morphed.Add(renderer, new MorphedMesh(mesh), frame).Level(level);
    }

    public RenderTarget Target(RenderTexture texture) =>
        targets.TryGet(texture, frame, out var target) ? target : targets.Add(texture, new RenderTarget(texture), frame);

    public GpuImage Image(EngineImage image)
    {
        if (!images.TryGet(image, frame, out var gpu)) return images.Add(image, new GpuImage(image), frame);
        if (gpu.Version != image.Version) gpu.Update(image);
        return gpu;
    }

    public void Dispose()
    {
        meshes.Dispose();
        images.Dispose();
        targets.Dispose();
        morphed.Dispose();
    }
}

/// <summary>An engine image as a GL texture, bilinear, updated in place when its pixels change.</summary>
internal sealed unsafe class GpuImage : GpuResource
{
    public GpuImage(EngineImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        RL.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Version = image.Version;
    }

    public Texture2D Texture { get; private set; }
    public int Version { get; private set; }

    public void Update(EngineImage image)
    {
        fixed (byte* p = image.Pixels) Rlgl.UpdateTexture(Texture.Id, 0, 0, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, p);
        Version = image.Version;
    }

    public override void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
        Texture = default;
    }
}

/// <summary>
/// A camera's off-screen target. Depth-only ones are a framebuffer with just a depth texture
/// (32-bit, nearest, clamped), which receiving shaders sample, and, once asked for, a second one
/// that keeps the depth of the pass's still casters between frames; the others a colour texture
/// with a depth buffer.
/// </summary>
internal sealed class RenderTarget : GpuResource
{
    private RenderTexture2D still;

    public RenderTarget(RenderTexture texture)
    {
        DepthOnly = texture.DepthOnly;
        Target = DepthOnly ? DepthTarget(texture.Width, texture.Height) : RL.LoadRenderTexture(texture.Width, texture.Height);
    }

    public RenderTexture2D Target { get; private set; }
    public bool DepthOnly { get; }

    /// <summary>What a shader sampling this target reads: the depth map or the colour.</summary>
    public uint SampledTextureId => DepthOnly ? Target.Depth.Id : Target.Texture.Id;

    /// <summary>The <see cref="Rendering.CameraPass.StillVersion"/> whose casters <see cref="Still"/> holds; −1 for none yet.</summary>
    public int StillVersion { get; set; } = -1;

    /// <summary>A depth-only target of this one's size for the still casters, made at the first call.</summary>
    public RenderTexture2D Still
    {
        get
        {
            if (still.Id == 0) still = DepthTarget(Target.Texture.Width, Target.Texture.Height);
            return still;
        }
    }

    private static RenderTexture2D DepthTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    private static void ReleaseDepth(RenderTexture2D target)
    {
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }

    public override void Dispose()
    {
        if (still.Id != 0) ReleaseDepth(still);
        still = default;
        if (Target.Id == 0) return;
        if (DepthOnly) ReleaseDepth(Target);
        else RL.UnloadRenderTexture(Target);
        Target = default;
    }
}
