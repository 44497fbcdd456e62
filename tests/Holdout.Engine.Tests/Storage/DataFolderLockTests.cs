using System.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>One game per data folder, under a lock the OS lets go of when its holder dies.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private GameInstance StartGame() => new(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_before_it_writes_anything()
    {
        using (var first = StartGame())
        {
            first.Settings.SetInt("Level", 4);
            var e = Assert.Throws<DataFolderInUseException>(StartGame);
            Assert.Equal(new DataFolder(dir).Path, e.Folder);
            first.Settings.SetInt("Level", 5);
        }
        using var next = StartGame();
        Assert.Equal(5, next.Settings.GetInt("Level"));
    }

    [Fact]
    public void A_game_that_was_killed_leaves_the_folder_free()
    {
        // flock(1) takes the same kind of lock a game holds (and keeps it from its child); SIGKILL gives it no chance to let go.
        Directory.CreateDirectory(dir);
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--close", Path.Combine(dir, DataFolderLock.FileName), "sleep", "60"]))!;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!IsLocked())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("flock did not take the lock");
            Thread.Sleep(20);
        }
        Assert.Throws<DataFolderInUseException>(StartGame);

        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        using var game = StartGame();
        game.Settings.SetInt("Level", 2);
        Assert.Equal(2, SettingsStore.Open(new DataFolder(dir), game.Log).GetInt("Level"));
    }

    private bool IsLocked()
    {
        try { StartGame().Dispose(); return false; }
        catch (DataFolderInUseException) { return true; }
    }
}
