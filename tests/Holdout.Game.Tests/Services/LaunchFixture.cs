using Holdout.Engine;
using Holdout.Engine.Storage;
using Vorpel;
using Vorpel.Internal.Scripts;

namespace Holdout.Game.Tests.Services;

/// <summary>A wall clock the test sets; local time is UTC so that hours add up without daylight saving.</summary>
public sealed class SetClock(DateTime localNow) : TimeProvider
{
    public DateTime LocalNow { get; set; } = localNow;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(LocalNow, DateTimeKind.Utc));
}

/// <summary>
/// Launches of a game over one data folder: each launch is a fresh game with the publisher services
/// started (they place the launch tracker into the first scene), then moving on to another scene.
/// </summary>
public sealed class LaunchFixture : IDisposable
{
    public static readonly DateTime FirstLaunch = new(2026, 12, 23, 18, 0, 0);

    public LaunchFixture() => Folder = new DataFolder(Directory.CreateTempSubdirectory("holdout-launch-").FullName);

    public DataFolder Folder { get; }

    public string AttributionFile => Folder.File("attribution.jsonl");

    /// <summary>The tokens written to attribution.jsonl so far, over every launch.</summary>
    public string[] Tokens => File.Exists(AttributionFile)
        ? File.ReadAllLines(AttributionFile).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("token").GetString()!).ToArray()
        : [];

    /// <summary>Runs a launch at <paramref name="hoursAfterFirst"/> hours after <see cref="FirstLaunch"/> for a few frames and two scene loads; returns the game, still open.</summary>
    public GameInstance Launch(double hoursAfterFirst, int frames = 3)
    {
        var game = new GameInstance(new GameOptions
        {
            DataFolder = Folder,
            LogConsole = TextWriter.Null,
            WallClock = new SetClock(FirstLaunch.AddHours(hoursAfterFirst)),
        });
        PublisherServices.Start(game);
        game.Scenes.Register("first", _ => { });
        game.Scenes.Register("next", _ => { });
        game.LoadSceneNow("first");
        for (var i = 0; i < frames; i++)
        {
            game.Step(1f / 60f);
            if (i == 0) game.LoadScene("next");
        }
        return game;
    }

    /// <summary>A launch that ends at once; returns the day-1 tokens it wrote.</summary>
    public int RetentionEventsOfLaunch(double hoursAfterFirst)
    {
        var before = Tokens.Count(t => t == OpenEventScript.RetentionToken);
        Launch(hoursAfterFirst).Dispose();
        return Tokens.Count(t => t == OpenEventScript.RetentionToken) - before;
    }

    public void StoreLaunchDate(string text)
    {
        using var game = new GameInstance(new GameOptions { DataFolder = Folder, LogConsole = TextWriter.Null });
        game.Settings.SetText(LaunchDate.Key, text);
    }

    public string StoredLaunchDate()
    {
        using var game = new GameInstance(new GameOptions { DataFolder = Folder, LogConsole = TextWriter.Null });
        return game.Settings.GetText(LaunchDate.Key);
    }

    public void Dispose() => Directory.Delete(Folder.Path, recursive: true);
}
