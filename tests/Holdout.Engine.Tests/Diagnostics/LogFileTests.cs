/*
 * Runs real games against a temporary data folder and reads back the log files they leave.
 * StartGame gives each game the same folder and a clock that moves only when a test sets it, so
 * whole lines can be compared. xUnit creates the class anew for each test, so each gets an empty
 * folder, and Dispose deletes it afterwards.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Diagnostics;

/// <summary>holdout.log: a first line per run, wall-clock stamps, and rotation at 1 MiB keeping three older files.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-log-").FullName;
    private readonly LocalClock clock = new(new DateTimeOffset(2026, 12, 24, 9, 30, 5, 250, TimeSpan.FromHours(2)));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string LogPath => Path.Combine(dir, DataFolder.LogFile);

    private GameInstance StartGame() =>
        new(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null, WallClock = clock, Program = "Holdout 9.9" });

    [Fact]
    public void Each_run_begins_with_its_date_version_and_folder_and_each_line_has_the_wall_clock_time()
    {
        // The game is disposed before the next one starts, so the two runs follow each other in
        // one file.
        using (var game = StartGame()) game.Log.Info("first run");
        clock.Now = clock.Now.AddDays(1);
        using (var game = StartGame()) game.Log.Warning("second run");

        Assert.Equal(
        [
            $"2026-12-24 09:30:05.250 Holdout 9.9, data folder {dir}, started on 2026-12-24 at 09:30:05 (UTC+02:00).",
            "2026-12-24 09:30:05.250 [   0.000] info  first run",
            $"2026-12-25 09:30:05.250 Holdout 9.9, data folder {dir}, started on 2026-12-25 at 09:30:05 (UTC+02:00).",
            "2026-12-25 09:30:05.250 [   0.000] warn  second run",
        ], File.ReadAllLines(LogPath).Where(l => l.Contains("run") || l.Contains("started on")));
    }

    [Fact]
    public void A_full_log_becomes_the_first_of_three_older_ones_at_start_and_while_running()
    {
        // One byte per character makes the log exactly full, so the very next start must rotate
        // it.
        File.WriteAllText(LogPath, new string('x', (int)LogFile.RotateBytes));
        for (var i = 1; i <= 3; i++) File.WriteAllText($"{LogPath}.{i}", $"older {i}");

        using (var game = StartGame())
        {
            // Each older file moves up one number and the former third is gone.
            Assert.Equal(("older 2", "older 1"), (File.ReadAllText($"{LogPath}.3"), File.ReadAllText($"{LogPath}.2")));
            Assert.Equal(LogFile.RotateBytes, new FileInfo($"{LogPath}.1").Length);
            Assert.StartsWith("2026-12-24 09:30:05.250 Holdout 9.9", File.ReadAllText(LogPath));

            var line = new string('y', 200);
            // Counts only the 200 characters of each message. With its stamp a line takes about
            // 240 bytes, so the roughly 5240 lines pass the limit once, but not twice.
            for (var written = 0L; written < LogFile.RotateBytes; written += line.Length) game.Log.Info(line);
        }
        Assert.Equal("older 1", File.ReadAllText($"{LogPath}.3"));
        // The line that crosses the limit stays whole in the old file, hence the allowance of 300.
        Assert.InRange(new FileInfo($"{LogPath}.1").Length, LogFile.RotateBytes, LogFile.RotateBytes + 300);
        Assert.False(File.Exists($"{LogPath}.4"));
        Assert.EndsWith("(UTC+02:00). (continued from holdout.log.1)", File.ReadLines(LogPath).First());
    }

    /// <summary>
    /// Supplies both the time and the zone, so local stamps do not depend on the machine's
    /// settings. The zone keeps the first offset: 09:30 at +02:00 is handed out as 07:30 UTC and
    /// read back as 09:30.
    /// </summary>
    private sealed class LocalClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test", now.Offset, "test", "test");
    }
}
