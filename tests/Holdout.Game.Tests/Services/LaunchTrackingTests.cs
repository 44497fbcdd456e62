/*
 * Checks when the app-open and day-1 return events are sent, using a clock the tests control. Most
 * tests run several launches through one LaunchFixture, whose shared data folder carries the
 * stored first date from one launch to the next. They close a launch before starting another or
 * reading the stored date, which itself opens a game over that folder. The last test calls the
 * retention step directly on a single game.
 */
using System.Globalization;
using Holdout.Engine;
using Vorpel;
using Vorpel.Internal.Scripts;

namespace Holdout.Game.Tests.Services;

public sealed class LaunchTrackingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case begins with an
    /// empty data folder.
    /// </summary>
    private readonly LaunchFixture launches = new();

    public void Dispose() => launches.Dispose();

    private static string[] LogLines(GameInstance game) => game.Log.History.Select(e => e.Message).ToArray();

    [Fact]
    public void The_first_launch_tracks_the_app_open_once_and_stores_its_date_in_iso_form()
    {
        // Launch asks for the "next" scene after its first step, so the remaining frames show that
        // the tracker survives the load without tracking the open again.
        using (var game = launches.Launch(0, frames: 5))
        {
            Assert.Equal("next", game.Scene.Name);
            Assert.NotNull(game.Scene.FindBehaviour<OpenEventScript>());
            Assert.Single(LogLines(game), l => l == "[Vorpel SDK] App open event tracked");
            Assert.DoesNotContain("[Vorpel SDK] Retention event tracked", LogLines(game));
        }
        Assert.Equal([OpenEventScript.AppOpenToken], launches.Tokens);
        Assert.Equal("2026-12-23T18:00:00", launches.StoredLaunchDate());
    }

    /// <summary>
    /// The results match counting whole days: 23 hours is day 0, 25 and 47 hours are day 1, and 49
    /// hours is day 2.
    /// </summary>
    [Theory]
    [InlineData(23, 0)]
    [InlineData(25, 1)]
    [InlineData(47, 1)]
    [InlineData(49, 0)]
    [InlineData(-5, 0)]   // the clock set back by less than a day
    [InlineData(-25, 0)]  // set back by more: -1 day is not day 1 either
    public void A_later_launch_sends_the_day_1_return_only_between_24_and_48_hours(double hours, int expected)
    {
        launches.Launch(0).Dispose();
        using (var game = launches.Launch(hours))
        {
            Assert.Equal(expected, LogLines(game).Count(l => l == "[Vorpel SDK] Retention event tracked"));
            Assert.Single(LogLines(game), l => l == "[Vorpel SDK] App open event tracked");
        }
        var tokens = launches.Tokens;
        // Each of the two launches tracks an app open, whatever the hours between them.
        Assert.Equal(2, tokens.Count(t => t == OpenEventScript.AppOpenToken));
        Assert.Equal(expected, tokens.Count(t => t == OpenEventScript.RetentionToken));
        Assert.Equal("2026-12-23T18:00:00", launches.StoredLaunchDate());
    }

    [Fact]
    public void Every_launch_inside_the_window_sends_the_day_1_return()
    {
        launches.Launch(0).Dispose();
        // The launches at 24.5 and 30 hours both send the event, so having sent it once does not
        // hold back the next. At exactly 48 hours two full days have passed and the window is
        // closed.
        Assert.Equal(1, launches.RetentionEventsOfLaunch(24.5));
        Assert.Equal(1, launches.RetentionEventsOfLaunch(30));
        Assert.Equal(0, launches.RetentionEventsOfLaunch(48));
    }

    [Theory]
    [InlineData("2026-12-23T18:00:00")]   // the stored form
    [InlineData("12/23/2026 18:00:00")]   // the invariant culture's general form, as stored before
    [InlineData(" 12/23/2026 6:00:00 PM ")]
    public void A_stored_date_in_either_form_counts_from_its_time(string stored)
    {
        // The date is stored before any launch, so even the first one counts from it: 23.9 hours
        // is still day 0 and 30 hours is day 1. The last form also has spaces around it and a
        // 12-hour clock.
        launches.StoreLaunchDate(stored);
        Assert.Equal(0, launches.RetentionEventsOfLaunch(23.9));
        Assert.Equal(1, launches.RetentionEventsOfLaunch(30));
        Assert.Equal(stored, launches.StoredLaunchDate());
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_stored_date_never_sends_the_day_1_return_and_is_kept(string stored)
    {
        launches.StoreLaunchDate(stored);
        Assert.Equal(0, launches.RetentionEventsOfLaunch(0));
        // 30 hours would fall in the window if the text could be read. The second value has the
        // right shape but an impossible month, day and hour.
        Assert.Equal(0, launches.RetentionEventsOfLaunch(30));
        Assert.Equal(stored, launches.StoredLaunchDate());
        Assert.Equal(2, launches.Tokens.Count(t => t == OpenEventScript.AppOpenToken));
    }

    [Fact]
    public void Changing_the_culture_between_launches_keeps_the_day_1_return()
    {
        // The culture is put back in the finally block so that later code does not inherit the
        // test's one.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The two cultures differ in field order, separators and clock, so a date written with
            // one and parsed with the other would not survive. The launches must ignore both.
            CultureInfo.CurrentCulture = Culture("dd.MM.yyyy", "HH.mm.ss");
            launches.Launch(0).Dispose();
            CultureInfo.CurrentCulture = Culture("yyyy/dd/MM", "h:mm:ss tt");
            Assert.Equal(1, launches.RetentionEventsOfLaunch(30));
        }
        finally { CultureInfo.CurrentCulture = before; }
        Assert.Equal("2026-12-23T18:00:00", launches.StoredLaunchDate());
    }

    [Fact]
    public void The_retention_step_alone_stores_the_date_and_then_counts_from_it()
    {
        var clock = new SetClock(LaunchFixture.FirstLaunch);
        using var game = new GameInstance(new GameOptions { LogConsole = TextWriter.Null, WallClock = clock });
        // RetentionEvent takes no game as an argument, so this one is made current for the calls
        // below.
        using var current = game.MakeCurrent();
        OpenEventScript.RetentionEvent();
        Assert.Equal(LaunchFixture.FirstLaunch, LaunchDate.Read(game.Settings));
        // The first call found no date and just stored it. 36 hours later is day 1, so the two
        // calls together log one return.
        clock.LocalNow = LaunchFixture.FirstLaunch.AddHours(36);
        OpenEventScript.RetentionEvent();
        Assert.Single(LogLines(game), l => l == "[Vorpel SDK] Retention event tracked");
        Assert.Equal(LaunchFixture.FirstLaunch, LaunchDate.Read(game.Settings));
    }

    /// <summary>A culture whose general date form differs from the invariant one, as another machine's would.</summary>
    private static CultureInfo Culture(string shortDate, string longTime)
    {
        // The invariant culture is read-only, so its patterns can be changed only on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = shortDate;
        culture.DateTimeFormat.LongTimePattern = longTime;
        // A slash in a date pattern is replaced by this separator when formatting.
        culture.DateTimeFormat.DateSeparator = shortDate.Contains('.') ? "." : "/";
        return culture;
    }
}
