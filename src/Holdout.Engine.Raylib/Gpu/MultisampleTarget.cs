using Raylib_cs;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// Four-times multisampled drawing for a window whose own framebuffer has no samples (the window
/// asks for none, so that a frame may also be drawn without): the frame is drawn into multisampled
/// colour and depth buffers and resolved onto the window before it is read back or shown. The window library loads the
/// graphics functions this needs but does not wrap them, so they are called through its loader's pointers.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const int Samples = 4;
    private const uint Framebuffer = GlFunctions.Framebuffer, Renderbuffer = 0x8D41;
    private const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    private const uint FramebufferComplete = 0x8CD5, SamplesQuery = 0x80A9;

    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;
    private uint fbo, color, depth;
    private int width, height;

    private MultisampleTarget()
    {
        static nint Load(string name) => GlFunctions.Load(name);
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Load("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Load("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Load("glFramebufferRenderbuffer");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load("glDeleteRenderbuffers");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Load("glCheckFramebufferStatus");
    }

    /// <summary>
    /// A target for a window whose framebuffer has no samples of its own; null when it has some, or
    /// when the functions cannot be found (the frame is then drawn straight onto the window).
    /// </summary>
    public static MultisampleTarget? ForWindow(Diagnostics.Log log)
    {
        try
        {
            var getIntegerv = (delegate* unmanaged<uint, int*, void>)GlFunctions.Load("glGetIntegerv");
            int samples;
            getIntegerv(SamplesQuery, &samples);
            if (samples > 1)
            {
                log.Info($"The window draws with {samples}× multisampling.");
                return null;
            }
            log.Info($"Frames are drawn {Samples}× multisampled off screen.");
            return new MultisampleTarget();
        }
        catch (EntryPointNotFoundException e)
        {
            return None(log, e.Message);
        }
    }

    private static MultisampleTarget? None(Diagnostics.Log log, string why)
    {
        log.Warning($"No multisampling: {why}.");
        return null;
    }

    /// <summary>Makes the multisampled buffers the target of what follows, sized to the window.</summary>
    public bool Bind(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return false;
        if (screenWidth != width || screenHeight != height) Allocate(screenWidth, screenHeight);
        if (fbo == 0) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(Framebuffer, fbo);
        Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>Resolves the samples onto the window's framebuffer, which is bound afterwards.</summary>
    public void Resolve()
    {
        if (fbo == 0) return;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Blit(fbo, 0, width, height, GlFunctions.ColorBufferBit);
    }

    private void Allocate(int w, int h)
    {
        Release();
        width = w;
        height = h;
        fbo = Rlgl.LoadFramebuffer();
        Rlgl.BindFramebuffer(Framebuffer, fbo);
        uint id;
        genRenderbuffers(1, &id);
        color = id;
        bindRenderbuffer(Renderbuffer, color);
        renderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, w, h);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        genRenderbuffers(1, &id);
        depth = id;
        bindRenderbuffer(Renderbuffer, depth);
        renderbufferStorageMultisample(Renderbuffer, Samples, DepthComponent24, w, h);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        bindRenderbuffer(Renderbuffer, 0);
        var complete = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (!complete) Release();
    }

    private void Release()
    {
        if (fbo == 0) return;
        Rlgl.UnloadFramebuffer(fbo);
        uint id = color;
        deleteRenderbuffers(1, &id);
        id = depth;
        deleteRenderbuffers(1, &id);
        fbo = color = depth = 0;
    }

    public void Dispose() => Release();
}
