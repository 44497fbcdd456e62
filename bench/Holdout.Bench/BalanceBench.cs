using System.Globalization;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Game.Autoplay;
using Holdout.Game.Levels;
using Holdout.Game.Reporting;
using Holdout.Game.Shared;

namespace Holdout.Bench;

/// <summary>
/// The game's balance as the built-in player meets it: for each seed a fresh game from level 1,
/// played by the autoplayer of a skill for a number of attempts (a lost level is tried again), and by
/// a player who only presses play and the end screens' button. Prints a table per level (attempts,
/// wins, first-try wins, mean seconds and squad hit points) and one JSON line. Options: <c>--seeds N</c>
/// (seeds 0 to N−1, default 10), <c>--levels N</c> (attempts per seed, default 30), <c>--skill
/// novice|casual|expert</c> (default expert), <c>--difficulty easy|normal|hard</c> (default normal).
/// </summary>
public sealed class BalanceBench : IBench
{
    private const float Frame = 1f / 60f;
    /// <summary>No attempt may last longer than this; the runs stop there if one does.</summary>
    private const double AttemptCap = 300.0;

    public string Name => "balance";
    public string Description => "The autoplayer over seeds and attempts: wins, time and squad hit points per level, and when a passive player loses";

    public void Run(bool quick)
    {
        var args = Environment.GetCommandLineArgs();
        var seeds = Option(args, "--seeds", quick ? 2 : 10);
        var levels = Option(args, "--levels", quick ? 3 : 30);
        var skill = Named(args, "--skill", Skill.Expert);
        var difficulty = Named(args, "--difficulty", Difficulty.Normal);
        var runs = new List<LevelRecord>[seeds];
        var passiveLoss = new int?[seeds];
        Parallel.For(0, seeds, seed =>
        {
            runs[seed] = Play(seed, new AutoPlayer(levels, skill: skill), levels, difficulty);
            passiveLoss[seed] = Play(seed, new AutoPlayer(levels: 5, fight: false), 5, difficulty).FirstOrDefault(r => r.Outcome == false)?.Level;
        });

        var all = runs.SelectMany(r => r).ToList();
        var firsts = runs.SelectMany(FirstTries).ToList();
        Console.WriteLine(FormattableString.Invariant($"skill {skill.ToString().ToLowerInvariant()}, difficulty {difficulty.ToString().ToLowerInvariant()}, seeds 0-{seeds - 1}, {levels} attempts each"));
        Console.WriteLine("level  attempts  wins  firstTryWins  meanSeconds  meanSquadHpLeft  accuracy");
        foreach (var group in all.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var shots = group.Sum(r => r.Shots);
            Console.WriteLine(FormattableString.Invariant(
                $"{group.Key,5}  {group.Count(),8}  {group.Count(r => r.Outcome == true),4}  {firsts.Count(r => r.Level == group.Key && r.Outcome == true),4} of {firsts.Count(r => r.Level == group.Key),2}  {group.Average(r => r.Seconds),11:0.0}  {group.Average(r => (double)r.SquadHpLeft),15:0.0}  {(shots == 0 ? 0 : 100.0 * group.Sum(r => r.Hits) / shots),7:0}%"));
        }

        var firstTwenty = all.Where(r => r.Level <= 20).ToList();
        var firstTriesTwenty = firsts.Where(r => r.Level <= 20).ToList();
        var summary = new Dictionary<string, object>
        {
            ["bench"] = Name,
            ["skill"] = skill.ToString().ToLowerInvariant(),
            ["difficulty"] = difficulty.ToString().ToLowerInvariant(),
            ["seeds"] = seeds,
            ["attempts"] = levels,
            // Seeds on which level 1 was won within 3 attempts, and levels 1 to 5 each within 2.
            ["level1Within3"] = runs.Count(r => WonWithin(r, 1, 3)),
            ["levels1To5Within2"] = runs.Count(r => Enumerable.Range(1, 5).All(l => WonWithin(r, l, 2))),
            ["firstTryWinRateFirst20"] = Math.Round(firstTriesTwenty.Count == 0 ? 0 : firstTriesTwenty.Count(r => r.Outcome == true) / (double)firstTriesTwenty.Count, 3),
            ["firstTryWinsLevels1To5"] = runs.All(r => FirstTries(r).Where(x => x.Level <= 5).All(x => x.Outcome == true) && r.Any(x => x.Level == 5)),
            ["winRateFirst20"] = Math.Round(firstTwenty.Count == 0 ? 0 : firstTwenty.Count(r => r.Outcome == true) / (double)firstTwenty.Count, 3),
            ["lossesLevel10To30"] = all.Count(r => r.Level is >= 10 and <= 30 && r.Outcome == false),
            ["longestAttemptSeconds"] = Math.Round(all.Count == 0 ? 0 : all.Max(r => r.Seconds), 1),
            ["unfinishedAttempts"] = all.Count(r => r.Outcome == null),
            ["passiveLostByLevel"] = passiveLoss.Select(l => l ?? -1).ToArray(),
            ["highestLevel"] = all.Count == 0 ? 0 : all.Max(r => r.Level),
        };
        Console.WriteLine(JsonSerializer.Serialize(summary));
    }

    /// <summary>Level <paramref name="level"/> was won within its first <paramref name="attempts"/> attempts.</summary>
    private static bool WonWithin(List<LevelRecord> records, int level, int attempts) =>
        records.Where(r => r.Level == level).Take(attempts).Any(r => r.Outcome == true);

    /// <summary>The first attempt at each level number.</summary>
    private static IEnumerable<LevelRecord> FirstTries(List<LevelRecord> records) => records.GroupBy(r => r.Level).Select(g => g.First());

    /// <summary>A fresh game from level 1 played by <paramref name="player"/> for <paramref name="attempts"/> attempts; the records of the levels played.</summary>
    private static List<LevelRecord> Play(int seed, AutoPlayer player, int attempts, Difficulty difficulty)
    {
        using var game = new GameInstance(new GameOptions { Seed = seed, LogConsole = TextWriter.Null });
        Difficulties.Store(game.Settings, difficulty);
        GameScenes.RegisterAll(game.Scenes);
        var levels = new LevelsSection();
        levels.Attach(game);
        game.LoadSceneNow(GameScenes.Init);
        var limit = (long)(attempts * (AttemptCap + 10.0) / Frame);
        for (long frame = 0; !player.Finished && frame < limit; frame++)
        {
            player.QueueFrame(game);
            game.Step(Frame);
            if (levels.Records.Count > 0 && levels.Records[^1] is { Outcome: null, Seconds: > AttemptCap }) break;
        }
        return [.. levels.Records.Where(r => r.Played)];
    }

    private static T Named<T>(string[] args, string name, T fallback) where T : struct, Enum
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && Enum.TryParse<T>(args[i + 1], ignoreCase: true, out var v) ? v : fallback;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
