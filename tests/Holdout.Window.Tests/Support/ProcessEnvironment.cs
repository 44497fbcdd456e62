using System.Runtime.InteropServices;

namespace Holdout.Window.Tests.Support;

/// <summary>
/// This process's environment, for code of this process that opens a window. .NET keeps a managed
/// copy of the environment on Unix, which native libraries do not see: set both.
/// </summary>
internal static class ProcessEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed: {Marshal.GetLastPInvokeErrorMessage()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
