using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Raylib_cs;
using EngineImage = Holdout.Engine.Rendering.Image;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>A GPU copy of engine data, released when unused for a while (its owner then uploads it again if it is drawn after all).</summary>
internal abstract class GpuResource : IDisposable
{
    internal int LastUsed;
    internal Action<GpuResource>? Detach;

    public abstract void Dispose();
}

/// <summary>
/// Every GPU object the window created for engine data. Engine textures (images, render textures)
/// map to GL texture ids here; each keeps its GPU copy in its GpuHandle. Copies not used for
/// <see cref="UnusedFrames"/> frames are released, so the meshes and textures of scenes long gone
/// do not pile up; the rest go with the window.
/// </summary>
internal sealed class GpuResources(Log log) : IDisposable
{
    public const int UnusedFrames = 600;
    private const int SweepEvery = 120;

    private readonly List<GpuResource> owned = new();
    private int frame;

    /// <summary>Takes ownership; <paramref name="detach"/> makes the engine object forget the copy (if it still holds it) when it is released.</summary>
    public void Track(GpuResource resource, Action<GpuResource> detach)
    {
        resource.Detach = detach;
        resource.LastUsed = frame;
        owned.Add(resource);
    }

    /// <summary>Marks a copy as drawn in this frame.</summary>
    public T Use<T>(T resource) where T : GpuResource
    {
        resource.LastUsed = frame;
        return resource;
    }

    public void EndFrame()
    {
        if (++frame % SweepEvery != 0) return;
        var released = 0;
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            var r = owned[i];
            if (frame - r.LastUsed <= UnusedFrames) continue;
            r.Detach?.Invoke(r);
            r.Dispose();
            owned[i] = owned[^1];
            owned.RemoveAt(owned.Count - 1);
            released++;
        }
        if (released > 0) log.Debug($"Released {released} GPU copies unused for {UnusedFrames} frames; {owned.Count} remain.");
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

    public RenderTarget Target(RenderTexture texture)
    {
        return texture.GpuHandle is RenderTarget target ? Use(target) : CreateTarget(texture);
    }

    // The creators stand apart so that their closures are only allocated when a copy is made.
    private RenderTarget CreateTarget(RenderTexture texture)
    {
        var target = new RenderTarget(texture);
        texture.GpuHandle = target;
        Track(target, r => { if (texture.GpuHandle == r) texture.GpuHandle = null; });
        return target;
    }

    public GpuImage Image(EngineImage image)
    {
        if (image.GpuHandle is GpuImage gpu)
        {
            if (gpu.Version != image.Version) gpu.Update(image);
            return Use(gpu);
        }
        return CreateImage(image);
    }

    private GpuImage CreateImage(EngineImage image)
    {
        var gpu = new GpuImage(image);
        image.GpuHandle = gpu;
        Track(gpu, r => { if (image.GpuHandle == r) image.GpuHandle = null; });
        return gpu;
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        owned.Clear();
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
/// (32-bit, nearest, clamped), which receiving shaders sample; the others a colour texture with a
/// depth buffer.
/// </summary>
internal sealed class RenderTarget : GpuResource
{
    public RenderTarget(RenderTexture texture)
    {
        DepthOnly = texture.DepthOnly;
        if (DepthOnly)
        {
            var fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(fbo);
            var depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            Target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = 0, Width = texture.Width, Height = texture.Height, Mipmaps = 1 },
                Depth = new Texture2D { Id = depth, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
            };
        }
        else Target = RL.LoadRenderTexture(texture.Width, texture.Height);
    }

    public RenderTexture2D Target { get; private set; }
    public bool DepthOnly { get; }

    /// <summary>What a shader sampling this target reads: the depth map or the colour.</summary>
    public uint SampledTextureId => DepthOnly ? Target.Depth.Id : Target.Texture.Id;

    public override void Dispose()
    {
        if (Target.Id == 0) return;
        if (DepthOnly)
        {
            Rlgl.UnloadTexture(Target.Depth.Id);
            Rlgl.UnloadFramebuffer(Target.Id);
        }
        else RL.UnloadRenderTexture(Target);
        Target = default;
    }
}
