using System.Runtime.InteropServices;

namespace Holdout.Engine.Raylib;

/// <summary>
/// Whether a window can be opened: an X display, and an OpenGL 3.3 core context on it. The window
/// library ends the process with a crash when either is missing (it goes on with a window it could
/// not create), so this check runs before any of its calls, and does what it would do, safely.
/// </summary>
public static partial class Display
{
    /// <summary>
    /// The connection of the first check that found OpenGL, left open for the process: it keeps the
    /// OpenGL driver loaded, which closing it would unload, so the window's own connection finds the
    /// driver ready instead of loading it again (about a tenth of a second with Mesa).
    /// </summary>
    private static IntPtr kept;

    /// <summary>True when a window can open; <paramref name="reason"/> says why not otherwise.</summary>
    public static bool IsAvailable(out string reason) => IsAvailable(out reason, out _);

    /// <param name="screen">The size of the display's default screen, in pixels; (0, 0) when not known.</param>
    public static bool IsAvailable(out string reason, out (int Width, int Height) screen)
    {
        screen = (0, 0);
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library's Linux build talks to X11 only (XWayland included).
        if (string.IsNullOrEmpty(name))
        {
            reason = "no X display: DISPLAY is not set";
            return false;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }
        if (display == IntPtr.Zero)
        {
            reason = $"cannot open the X display '{name}'";
            return false;
        }
        try
        {
            var number = XDefaultScreen(display);
            screen = (XDisplayWidth(display, number), XDisplayHeight(display, number));
            if (!GlContext.CanCreate(display, number, out reason)) return false;
            if (Interlocked.CompareExchange(ref kept, display, IntPtr.Zero) == IntPtr.Zero) display = IntPtr.Zero;
            return true;
        }
        finally
        {
            // XCloseDisplay always returns 0.
            if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
