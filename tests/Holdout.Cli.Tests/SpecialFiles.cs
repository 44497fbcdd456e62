using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Holdout.Cli.Tests;

/// <summary>Makes the kinds of file a path can name besides files and folders.</summary>
internal static class SpecialFiles
{
    public static bool IsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    public static string Fifo(string path)
    {
        if (mkfifo(path, 0x180) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>A Unix socket bound at <paramref name="path"/>; dispose it to close.</summary>
    public static Socket Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>A private node of the null device (character device 1, 3); root only.</summary>
    public static string NullDevice(string path)
    {
        const uint characterDevice = 0x2000;
        if (mknod(path, characterDevice | 0x1B6, (1UL << 8) | 3) != 0) throw new IOException($"mknod {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>A second name, <paramref name="path"/>, for the file <paramref name="existing"/>.</summary>
    public static string HardLink(string existing, string path)
    {
        if (link(existing, path) != 0) throw new IOException($"link {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string path);

    [DllImport("libc", SetLastError = true)]
    private static extern int mknod(string path, uint mode, ulong device);
}
