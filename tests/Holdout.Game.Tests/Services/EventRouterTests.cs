/*
 * Checks how service events reach their receivers. The first test sends them through an
 * EventRouter to ListSinks that share one list, so the order across sinks is visible as well as
 * the delivery. The second starts the publisher services on a game with a temporary data folder
 * and reads the events back from the files, the log and the run report.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Services;
using Holdout.Engine.Storage;
using Holdout.Reports;
using Vorpel;

namespace Holdout.Game.Tests.Services;

public sealed class EventRouterTests
{
    /// <summary>A sink that writes what it gets into a shared list, or throws when told to.</summary>
    private sealed class ListSink(string name, List<string> seen, bool fails = false) : IAnalytics, IAttribution
    {
        public void Initialise() => Take("initialise");
        public void Progression(ProgressionStatus status, string level) => Take($"{status} {level}");
        public void PlayTime(int minutes) => Take($"{minutes} min");
        public void TrackEvent(string token) => Take(token);

        /// <summary>
        /// The interface methods all end here, so a failing sink throws on whichever event it gets
        /// and records nothing.
        /// </summary>
        private void Take(string e)
        {
            if (fails) throw new InvalidOperationException("provider down");
            seen.Add($"{name}: {e}");
        }
    }

    [Fact]
    public void Every_event_goes_to_every_sink_of_its_kind_in_order_and_a_failing_sink_stops_none()
    {
        var seen = new List<string>();
        using var game = new GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        // The first list receives analytics and the second attribution. The broken sink sits in
        // the middle of each, so entries from "b" and "u" prove that delivery goes on after an
        // exception.
        var router = new EventRouter(
            [new ListSink("a", seen), new ListSink("broken", seen, fails: true), new ListSink("b", seen)],
            [new ListSink("t", seen), new ListSink("broken", seen, fails: true), new ListSink("u", seen)],
            game.Log);

        router.Initialise();
        router.Progression(ProgressionStatus.Start, "Level_2");
        router.TrackEvent("pq7dnx");
        router.PlayTime(5);

        Assert.Equal(["a: initialise", "b: initialise", "a: Start Level_2", "b: Start Level_2", "t: pq7dnx", "u: pq7dnx", "a: 5 min", "b: 5 min"], seen);
        // The router's record holds one entry per event, not per sink, and leaves out the tracked
        // token, which went to attribution.
        Assert.Equal([ServiceEvent.Initialise, ServiceEvent.Progression(ProgressionStatus.Start, "Level_2"), ServiceEvent.PlayTime(5)],
            router.AnalyticsEvents);
        // Three analytics events and one token each met one broken sink, which makes 4 logged
        // failures.
        Assert.Equal(4, game.Log.History.Count(e => e.Message.Contains("ListSink failed to take an event: provider down")));
    }

    [Fact]
    public void Started_services_write_the_files_and_the_log_and_keep_the_launch_date_out_of_the_report()
    {
        var dir = Directory.CreateTempSubdirectory("holdout-router-").FullName;
        try
        {
            using var game = new GameInstance(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });
            PublisherServices.Start(game);
            game.Analytics.Progression(ProgressionStatus.Complete, "Level_1");
            game.Analytics.PlayTime(15);
            game.Attribution.TrackEvent("r2vmtc");
            // One text is stored under the launch date key and one under an ordinary key; the
            // report below must contain just the second.
            game.Settings.SetText(LaunchDate.Key, "2026-12-23T18:00:00");
            game.Settings.SetText("Other", "kept");

            // The game is still open, so the events must already be in the file. A line without
            // minutes gives null, which tells the progression line from the playtime one.
            Assert.Equal([("progression", null), ("playtime", 15)], Lines(dir, "analytics.jsonl").Select(l =>
                (l.GetProperty("event").GetString(), l.TryGetProperty("minutes", out var m) ? m.GetInt32() : (int?)null)));
            Assert.Equal("r2vmtc", Lines(dir, "attribution.jsonl").Single().GetProperty("token").GetString());
            var log = game.Log.History.Select(e => e.Message).ToArray();
            Assert.Contains("Analytics: progression complete Level_1", log);
            Assert.Contains("Analytics: playtime 15 min", log);
            Assert.Contains("Attribution: track r2vmtc", log);

            var reportPath = Path.Combine(dir, "report.json");
            Assert.Empty(RunReport.WithEngineSections().Write(reportPath, game, new RunSummary(0, 0, 0)));
            using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
            // Comparing the serialised text checks the absence of the launch date along with the
            // value that is kept.
            Assert.Equal("""{"Other":"kept"}""", JsonSerializer.Serialize(report.RootElement.GetProperty("settings").GetProperty("texts")));
            Assert.Equal("""[{"event":"progression","status":"complete","name":"Level_1"},{"event":"playtime","minutes":15}]""",
                JsonSerializer.Serialize(report.RootElement.GetProperty("analytics")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Each line is a JSON document of its own, so the file is parsed line by line and not as a
    /// whole.
    /// </summary>
    private static JsonElement[] Lines(string dir, string file) =>
        File.ReadAllLines(Path.Combine(dir, file)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
}
