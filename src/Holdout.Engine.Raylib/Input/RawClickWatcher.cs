using System.Runtime.InteropServices;

namespace Holdout.Engine.Raylib.Input;

/// <summary>
/// Counts presses and releases of the left button as the X server reports them (XInput 2 raw
/// events on a connection of our own). The window library only compares button states from poll to
/// poll, so a click that starts and ends between two polls leaves no trace there; these counts show it.
/// Raw events are not tied to a window: the caller checks that the pointer is over the window.
/// Where X or XInput 2 is missing the watcher reports nothing.
/// </summary>
internal sealed unsafe partial class RawClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr display;
    private readonly int opcode;

    public RawClickWatcher()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return;
            // From 2.1 on, raw events arrive during grabs too (a press grabs the pointer for the window that got it).
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out opcode, out _, out _) || XIQueryVersion(display, &major, &minor) != 0)
            {
                Close();
                return;
            }
            var bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            var trap = XErrorTrap.Begin();
            var status = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // A server that refuses raw events leaves nothing to watch.
            if ((trap.End(display) | status) != 0) Close();
        }
        catch (DllNotFoundException)
        {
            display = IntPtr.Zero;
        }
    }

    /// <summary>Reads the events that arrived since the last call.</summary>
    public void Read(out int presses, out int releases)
    {
        presses = releases = 0;
        if (display == IntPtr.Zero) return;
        var ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            // XNextEvent always returns 0; with an event pending it does not wait.
            _ = XNextEvent(display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (cookie->EvType is not (RawButtonPress or RawButtonRelease)) continue;
            if (!XGetEventData(display, cookie)) continue;
            var raw = (RawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                if (cookie->EvType == RawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(display, cookie);
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        // XCloseDisplay always returns 0.
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, Cookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, Cookie* cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
