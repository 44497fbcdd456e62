namespace Holdout.Engine.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Receives the game's progression events.</summary>
public interface IAnalytics
{
    void Initialise();
    void Progression(ProgressionStatus status, string name);
}

/// <summary>Receives attribution events identified by tokens.</summary>
public interface IAttribution
{
    void TrackEvent(string token);
}

/// <summary>One analytics or attribution event as reports and tests see it.</summary>
public sealed record ServiceEvent(string Event, string? Status = null, string? Name = null, string? Token = null);
