/*
 * Checks the JSON lines that a game's analytics and attribution services write into its data
 * folder. Each test starts a game on a temporary folder, calls the services and reads
 * analytics.jsonl or attribution.jsonl back while the game is still open, so a line has to reach
 * the file without waiting for disposal. A fixed clock is passed in where the time stamp is part
 * of the result.
 */
using System.Text.Json;
using Holdout.Engine.Services;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Services;

public sealed class JsonLinesSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets an empty folder, and Single()
    /// can count on finding just its own line.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Events_are_appended_as_json_lines_in_order_and_kept_for_the_run()
    {
        using var game = new GameInstance(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });
        game.Analytics.Initialise();
        game.Analytics.Progression(ProgressionStatus.Start, "Level_1");
        game.Analytics.Progression(ProgressionStatus.Complete, "Level_1");
        game.Attribution.TrackEvent("app_open");

        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["initialise", "progression", "progression"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("start", lines[1].GetProperty("status").GetString());
        Assert.Equal("complete", lines[2].GetProperty("status").GetString());
        Assert.Equal("Level_1", lines[2].GetProperty("name").GetString());
        // A field without a value is left out of the line, not written as null.
        Assert.False(lines[0].TryGetProperty("status", out _));

        var track = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "attribution.jsonl")).Single()).RootElement;
        Assert.Equal("app_open", track.GetProperty("token").GetString());

        var recorded = ((JsonLinesSink)game.Analytics).Events;
        // The recorded events are compared by value. Index 1 is the first progression, since index
        // 0 holds the initialise event.
        Assert.Equal(new ServiceEvent("progression", "start", "Level_1"), recorded[1]);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Returns the given time with its offset unchanged, so converting to UTC is left to the
        /// code being tested.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Each_line_is_stamped_with_the_wall_clocks_utc_time()
    {
        // 09:30 at two hours ahead of UTC is 07:30 UTC, so a stamp that ignored the offset would
        // read 09:30 and fail.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.FromHours(2)));
        using var game = new GameInstance(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null, WallClock = clock });
        game.Analytics.PlayTime(30);
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Single()).RootElement;
        Assert.Equal("2026-12-24T07:30:00.0000000Z", line.GetProperty("time").GetString());
        Assert.Equal(30, line.GetProperty("minutes").GetInt32());
    }

    [Fact]
    public void A_line_has_its_fields_in_order_without_the_absent_ones_and_escapes_as_json_does()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 24, 7, 30, 0, TimeSpan.Zero));
        using var game = new GameInstance(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null, WallClock = clock });
        game.Analytics.Progression(ProgressionStatus.Fail, "Level \"1\" <é>");
        game.Analytics.PlayTime(30);
        game.Attribution.TrackEvent("app_open");
        Assert.Equal(
        [
            """{"time":"2026-12-24T07:30:00.0000000Z","event":"progression","status":"fail","name":"Level \u00221\u0022 \u003C\u00E9\u003E"}""",
            """{"time":"2026-12-24T07:30:00.0000000Z","event":"playtime","minutes":30}""",
        ], File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")));
        // Only the line feed is trimmed, so a carriage return before it would fail the comparison.
        Assert.Equal("""{"time":"2026-12-24T07:30:00.0000000Z","event":"track","token":"app_open"}""", File.ReadAllText(Path.Combine(dir, "attribution.jsonl")).TrimEnd('\n'));
    }
}
