/*
 * Tests whether an X display can give an OpenGL 3.3 core context by making one and destroying it
 * at once, so a caller gets a yes or no with a reason and no context to own. The checks run in
 * order, each relying on the one before: GLX version, creation extension, frame buffer
 * configuration, then the context itself. The first to fail sets the reason, which is empty on
 * success. The display stays the caller's and is not closed here.
 */
using System.Runtime.InteropServices;

namespace Holdout.Engine.Raylib;

/// <summary>
/// Creates and drops an OpenGL 3.3 core context through GLX, as the window library will ask for
/// one, with the X errors it raises caught (Xlib's own handler would end the process).
/// </summary>
internal static unsafe partial class GlContext
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfileBit = 1;

    public static bool CanCreate(IntPtr display, int screen, out string reason)
    {
        // The native libraries are bound at the first call into them, so a missing one shows up as
        // an exception here rather than at start-up.
        try
        {
            return Create(display, screen, out reason);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the OpenGL library libGL.so.1 is not installed";
            return false;
        }
    }

    private static bool Create(IntPtr display, int screen, out string reason)
    {
        // 1.2 fails, while 1.3 and 2.0 pass: the minor number counts only when the major is 1.
        // glXChooseFBConfig below needs 1.3.
        if (!glXQueryVersion(display, out var major, out var minor) || major < 1 || (major == 1 && minor < 3))
        {
            reason = "the X display has no GLX 1.3 (OpenGL on X)";
            return false;
        }
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        // A non-null pointer alone proves nothing, since GLX may return one for a function the
        // display does not support; hence the extension test too.
        var create = glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
        if (!extensions.Contains("GLX_ARB_create_context", StringComparison.Ordinal) || create == IntPtr.Zero)
        {
            reason = "the X display cannot create OpenGL 3.3 contexts (no GLX_ARB_create_context)";
            return false;
        }
        // Name and value pairs ended by a zero; the colour and depth sizes are minimums.
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, 0,
        };
        var configs = glXChooseFBConfig(display, screen, attributes, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            reason = "the X display offers no OpenGL frame buffer with colour and depth";
            return false;
        }
        try
        {
            int* context = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfile, CoreProfileBit, 0 };
            // The trap spans only the creation call and ends in the finally, so it is not left in
            // place if that call throws.
            var trap = XErrorTrap.Begin();
            IntPtr gl;
            int error;
            try
            {
                // Takes the first configuration, the best match in GLX's sort order, with no
                // shared context and direct rendering requested.
                var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
                gl = createContext(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, context);
            }
            finally
            {
                error = trap.End(display);
            }
            if (gl == IntPtr.Zero || error != 0)
            {
                // An error can arrive together with a context, which must still be destroyed.
                if (gl != IntPtr.Zero) glXDestroyContext(display, gl);
                reason = $"the X display cannot create an OpenGL 3.3 core context (X error {error})";
                return false;
            }
            glXDestroyContext(display, gl);
            reason = "";
            return true;
        }
        finally
        {
            // XFree always returns 1.
            _ = XFree(configs);
        }
    }

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
