using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Services;

/// <summary>Writes each analytics and attribution event as one line of the game's log.</summary>
public sealed class LogSink(Log log) : IAnalytics, IAttribution
{
    public void Initialise() => log.Info($"Analytics: {ServiceEvent.Initialise}");

    public void Progression(ProgressionStatus status, string name) => log.Info($"Analytics: {ServiceEvent.Progression(status, name)}");

    public void PlayTime(int minutes) => log.Info($"Analytics: {ServiceEvent.PlayTime(minutes)}");

    public void TrackEvent(string token) => log.Info($"Attribution: {ServiceEvent.Track(token)}");
}
