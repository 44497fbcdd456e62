/*
 * Runs the real game headless through HoldoutApp.Run and reads the outcome back from the JSON
 * report, the log on stderr and the exit code. Most tests let the built-in player fight; one
 * presses only play through an input script, and another mixes a script with the player to
 * interrupt it. The last theory never gets as far as a game and checks how bad combinations of
 * player options are refused. Reports and data folders all live under one temporary folder.
 */
using System.Text.Json;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>The built-in player driving the real game through the real runner.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void From_a_fresh_start_it_wins_levels_1_to_3_stores_level_4_and_reports_each_level_in_order()
    {
        var data = Path.Combine(dir, "data");
        var report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--autoplay", "--levels", "3", "--data-dir", data, "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // With no --seconds a headless run lasts up to 600 s of game time, so a shorter one shows
        // that --levels 3 ended it.
        Assert.True(root.GetProperty("seconds").GetDouble() < 600, "the run ends after the third level, not at the time limit");
        // Winning level 3 moves the stored level on to 4, which is where the next run with this
        // data folder would start.
        Assert.Equal(4, root.GetProperty("settings").GetProperty("ints").GetProperty("Level").GetInt32());

        var levels = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3], levels.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levels, l =>
        {
            Assert.Equal("won", l.GetProperty("outcome").GetString());
            Assert.Equal("city", l.GetProperty("scene").GetString());
            Assert.InRange(l.GetProperty("seconds").GetDouble(), 5, 300);
            Assert.True(l.GetProperty("shots").GetInt32() > 0);
            // Attempt 1 on each level means none was lost and played again on the way.
            Assert.Equal(1, l.GetProperty("attempt").GetInt32());
            // A fresh start has won no reward yet: the two members the squad starts with.
            Assert.Equal(190, l.GetProperty("squadHpMax").GetInt32());
            // The lower bound is 1 because a won level needs somebody left standing.
            Assert.InRange(l.GetProperty("squadHpLeft").GetInt32(), 1, 190);
        });
        // The kills are fixed numbers, so a change to the waves of levels 1 to 3 has to be matched
        // here.
        Assert.Equal([6, 7, 9], levels.Select(l => l.GetProperty("kills").GetInt32()));

        // The analytics list holds other events too; only progressions are kept, in the order they
        // were reported, so a start must come directly before its own complete.
        var progressions = root.GetProperty("analytics").EnumerateArray()
            .Where(e => e.GetProperty("event").GetString() == "progression")
            .Select(e => e.GetProperty("status").GetString() + " " + e.GetProperty("name").GetString());
        Assert.Equal(["start Level_1", "complete Level_1", "start Level_2", "complete Level_2", "start Level_3", "complete Level_3"], progressions);
    }

    [Fact]
    public void Level_3_with_only_play_pressed_is_lost_and_the_report_lists_the_wave()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // The settings are written before the run so that the game opens at level 3 without
        // playing the first two.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ints": {"Level": 3}, "floats": {}, "texts": {}}""");
        var script = Path.Combine(dir, "play.txt");
        // One click at 1.0 s is the whole input. Without --autoplay nobody aims or shoots after
        // it.
        File.WriteAllText(script, "1.0 click 240 350\n");
        var report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "300", "--input", script, "--data-dir", data, "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal("lost", root.GetProperty("outcome").GetString());
        // Squad members that are not active are left out, since only those who took part must have
        // fallen.
        Assert.All(root.GetProperty("squad").EnumerateArray().Where(m => m.GetProperty("active").GetBoolean()),
            m => Assert.True(m.GetProperty("hp").GetInt32() <= 0));
        var enemies = root.GetProperty("enemies");
        var list = enemies.GetProperty("list").EnumerateArray().ToList();
        // The list keeps dead enemies as well, so its length must equal the number spawned.
        Assert.Equal(enemies.GetProperty("spawned").GetInt32(), list.Count);
        // The squad lost, so at least one enemy must have outlived it.
        Assert.Contains(list, e => e.GetProperty("alive").GetBoolean());
        Assert.All(list, e =>
        {
            Assert.Contains(e.GetProperty("kind").GetString(), (string[])["Green", "Small", "Ranger", "Big", "Boss"]);
            var bar = e.GetProperty("bar").GetDouble();
            Assert.InRange(bar, 0, 1);
            var hp = e.GetProperty("hp").GetInt32();
            var max = e.GetProperty("maxHp").GetInt32();
            // A living enemy's bar is its share of health: with hp 30 of 40 it must lie between
            // 0.749 and 0.751. The cast to double matters, as whole-number division would give 0.
            // A dead enemy's bar is only held to the range 0 to 1.
            if (e.GetProperty("alive").GetBoolean()) Assert.InRange(bar, (double)hp / max - 0.001, (double)hp / max + 0.001);
            else Assert.True(hp <= 0);
        });
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        // A fallen member's own hp may be below zero, but the level's total must read exactly 0.
        Assert.Equal(0, level.GetProperty("squadHpLeft").GetInt32());
    }

    [Fact]
    public void A_pause_from_the_window_losing_the_focus_is_resumed_from_the_panel_and_the_level_is_won()
    {
        var script = Path.Combine(dir, "focus.txt");
        // The script only takes the focus away, at 5 s and 9 s. Nothing in it resumes the game, so
        // the player has to do that itself, and soon enough that the second loss finds the game
        // running again.
        File.WriteAllText(script, "5 focuslost\n9 focuslost\n");
        var report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--autoplay", "--levels", "1", "--seconds", "300", "--input", script, "--data-dir", Path.Combine(dir, "data"), "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());

        var log = stderr.ToString();
        // Two pauses and two resumes in the log show that each loss took effect and was undone; a
        // won level alone would not prove it.
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("info  Paused at")));
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("info  Resumed at")));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("won", Assert.Single(json.RootElement.GetProperty("levels").EnumerateArray()).GetProperty("outcome").GetString());
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("casual")]
    public void A_person_of_a_skill_plays_a_level_through_and_repeats_exactly_with_the_same_seed(string skill)
    {
        // Each name gets its own data folder, so the second run cannot start from the level or
        // settings the first one stored.
        string Run(string name)
        {
            var report = Path.Combine(dir, name + ".json");
            var stderr = new StringWriter();
            var code = HoldoutApp.Run(["--headless", "--autoplay", "--skill", skill, "--levels", "1", "--seed", "4", "--data-dir", Path.Combine(dir, name), "--report", report],
                TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
            Assert.True(code == 0, stderr.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var level = Assert.Single(json.RootElement.GetProperty("levels").EnumerateArray());
            // Winning is not required of a weaker skill: any outcome will do, as long as the level
            // was finished with shots fired and some of them hitting.
            Assert.NotNull(level.GetProperty("outcome").GetString());
            Assert.True(level.GetProperty("shots").GetInt32() > 0 && level.GetProperty("hits").GetInt32() > 0, level.ToString());
            return level.ToString();
        }
        // The raw JSON text of the level is compared, so any field that differs between the runs
        // fails the test.
        Assert.Equal(Run("a"), Run("b"));
    }

    /// <summary>
    /// The last two cases matter because Enum.TryParse accepts numbers and comma-separated names; a
    /// skill must be one of the three words and nothing else.
    /// </summary>
    [Theory]
    [InlineData("--levels 2", "--levels needs --autoplay.")]
    [InlineData("--autoplay --levels 0", "--levels must be at least 1.")]
    [InlineData("--skill casual", "--skill needs --autoplay.")]
    [InlineData("--autoplay --skill pro", "--skill must be novice, casual or expert, not 'pro'.")]
    [InlineData("--autoplay --skill 1", "--skill must be novice, casual or expert, not '1'.")]
    [InlineData("--autoplay --skill casual,expert", "--skill must be novice, casual or expert, not 'casual,expert'.")]
    public void Levels_or_skill_without_the_player_or_out_of_range_is_a_usage_error(string args, string message)
    {
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", .. args.Split(' ')], TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        Assert.Contains(message, stderr.ToString());
    }
}
