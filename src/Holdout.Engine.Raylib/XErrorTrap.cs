using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Holdout.Engine.Raylib;

/// <summary>
/// Catches the X protocol errors of the requests made between <see cref="Begin"/> and
/// <see cref="End"/>, which Xlib's own handler would answer by ending the process. X reports an
/// error when the server reads the request, so <see cref="End"/> waits for it to have read them all.
/// </summary>
internal readonly unsafe ref partial struct XErrorTrap
{
    [ThreadStatic] private static int lastError;

    private readonly IntPtr previous;

    private XErrorTrap(IntPtr previous) => this.previous = previous;

    public static XErrorTrap Begin()
    {
        lastError = 0;
        return new XErrorTrap(XSetErrorHandler(&OnXError));
    }

    /// <summary>The code of the first X error since <see cref="Begin"/> (0 for none); puts the previous handler back.</summary>
    public int End(IntPtr display)
    {
        // XSync always returns 1: what went wrong reaches the handler.
        _ = XSync(display, 0);
        XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        return lastError;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte.
        if (lastError == 0) lastError = Marshal.ReadByte(errorEvent, 32);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);
}
