using System.Runtime.InteropServices;

namespace Holdout.Engine.Raylib;

/// <summary>
/// Whether an X display can be opened. The window library crashes the process when it cannot open
/// one, so this check runs before any of its calls.
/// </summary>
public static partial class Display
{
    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library's Linux build talks to X11 only (XWayland included).
        if (string.IsNullOrEmpty(name))
        {
            reason = "no X display: DISPLAY is not set";
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"cannot open the X display '{name}'";
                return false;
            }
            XCloseDisplay(display);
        }
        catch (DllNotFoundException)
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
