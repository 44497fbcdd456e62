using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// OpenGL functions the window library loads but does not wrap, called through its loader's
/// pointers (valid once the window is open).
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const uint DepthBufferBit = 0x100, Nearest = 0x2600, Linear = 0x2601;

    private static nint library;

    /// <summary>The loaded function <paramref name="name"/> (such as "glBlitFramebuffer"); throws <see cref="EntryPointNotFoundException"/> where the library lacks it.</summary>
    public static nint Load(string name)
    {
        if (library == 0 && !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out library))
            throw new EntryPointNotFoundException("the window library's graphics functions were not found");
        var pointer = *(nint*)NativeLibrary.GetExport(library, "glad_" + name);
        return pointer != 0 ? pointer : throw new EntryPointNotFoundException($"{name} is not loaded");
    }

    private static delegate* unmanaged<void> flush;

    /// <summary>Hands the draws sent so far to the driver to carry out, without waiting for them.</summary>
    public static void Flush()
    {
        if (flush == null) flush = (delegate* unmanaged<void>)Load("glFlush");
        flush();
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;

    /// <summary>Copies the whole of <paramref name="mask"/>'s buffers from one framebuffer to another of the same size; the target stays bound.</summary>
    public static void Blit(uint from, uint to, int width, int height, uint mask, uint filter = Nearest)
    {
        if (blit == null) blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Load("glBlitFramebuffer");
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blit(0, 0, width, height, 0, 0, width, height, mask, filter);
        Rlgl.BindFramebuffer(Framebuffer, to);
    }
}
