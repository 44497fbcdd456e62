namespace Holdout.Engine.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Receives the game's progression and play-time events.</summary>
public interface IAnalytics
{
    void Initialise();
    void Progression(ProgressionStatus status, string name);

    /// <summary>The player has played <paramref name="minutes"/> minutes in this launch.</summary>
    void PlayTime(int minutes);
}

/// <summary>Receives attribution events identified by tokens.</summary>
public interface IAttribution
{
    void TrackEvent(string token);
}

/// <summary>An analytics service that keeps this run's analytics events in order, for reports.</summary>
public interface IAnalyticsRecord
{
    IReadOnlyList<ServiceEvent> AnalyticsEvents { get; }
}

/// <summary>One analytics or attribution event as reports and tests see it.</summary>
public sealed record ServiceEvent(string Event, string? Status = null, string? Name = null, string? Token = null, int? Minutes = null)
{
    public static readonly ServiceEvent Initialise = new("initialise");

    public static ServiceEvent Progression(ProgressionStatus status, string name) => new("progression", status.ToString().ToLowerInvariant(), name);

    public static ServiceEvent PlayTime(int minutes) => new("playtime", Minutes: minutes);

    public static ServiceEvent Track(string token) => new("track", Token: token);

    /// <summary>The event in one line of text, for the log.</summary>
    public override string ToString() => Event switch
    {
        "progression" => $"progression {Status} {Name}",
        "playtime" => $"playtime {Minutes} min",
        "track" => $"track {Token}",
        _ => Event,
    };
}
