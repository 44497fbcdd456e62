namespace Holdout.Window.Tests.Support;

/// <summary>Waits for a file that a run writes to reach a state, woken by each change to it.</summary>
internal static class FileWait
{
    /// <summary>
    /// Returns once <paramref name="done"/> holds, checked at the start and after each change to the
    /// file at <paramref name="path"/>; fails the test when <paramref name="holdout"/> exits or
    /// <paramref name="timeout"/> passes first.
    /// </summary>
    public static void Until(string path, Func<bool> done, HoldoutProcess holdout, TimeSpan timeout, string what)
    {
        using var changed = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path))
        {
            NotifyFilter = NotifyFilters.Size | NotifyFilters.LastWrite | NotifyFilters.FileName,
        };
        watcher.Changed += (_, _) => changed.Release();
        watcher.Created += (_, _) => changed.Release();
        watcher.EnableRaisingEvents = true;
        var deadline = DateTime.UtcNow + timeout;
        while (!done())
        {
            if (holdout.HasExited) Assert.Fail($"holdout exited before {what}.\nstderr:\n{holdout.Errors}");
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !changed.Wait(left)) Assert.Fail($"no {what} within {timeout.TotalSeconds} s.\nstderr:\n{holdout.Errors}");
        }
    }
}
