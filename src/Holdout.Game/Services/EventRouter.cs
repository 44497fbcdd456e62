using Holdout.Engine.Diagnostics;
using Holdout.Engine.Services;

namespace Vorpel;

/// <summary>
/// Hands each analytics and attribution event to every configured sink, in the order given, and
/// keeps this run's analytics events for reports. A sink that fails is logged and the others still
/// get the event.
/// </summary>
public sealed class EventRouter : IAnalytics, IAttribution, IAnalyticsRecord
{
    private readonly IAnalytics[] analytics;
    private readonly IAttribution[] attribution;
    private readonly Log log;
    private readonly List<ServiceEvent> analyticsEvents = new();
    private bool initialised;

    public EventRouter(IEnumerable<IAnalytics> analytics, IEnumerable<IAttribution> attribution, Log log)
    {
        this.analytics = analytics.ToArray();
        this.attribution = attribution.ToArray();
        this.log = log;
    }

    public IReadOnlyList<ServiceEvent> AnalyticsEvents => analyticsEvents;

    /// <summary>Starts the analytics sinks, once a launch: the first scene's loader and the services' start-up may both ask.</summary>
    public void Initialise()
    {
        if (initialised) return;
        initialised = true;
        analyticsEvents.Add(ServiceEvent.Initialise);
        foreach (var sink in analytics) Hand(sink, static s => s.Initialise());
    }

    public void Progression(ProgressionStatus status, string name)
    {
        analyticsEvents.Add(ServiceEvent.Progression(status, name));
        foreach (var sink in analytics) Hand(sink, s => s.Progression(status, name));
    }

    public void PlayTime(int minutes)
    {
        analyticsEvents.Add(ServiceEvent.PlayTime(minutes));
        foreach (var sink in analytics) Hand(sink, s => s.PlayTime(minutes));
    }

    public void TrackEvent(string token)
    {
        foreach (var sink in attribution) Hand(sink, s => s.TrackEvent(token));
    }

    private void Hand<T>(T sink, Action<T> send) where T : class
    {
        try
        {
            send(sink);
        }
        catch (Exception e)
        {
            log.Error($"{sink.GetType().Name} failed to take an event: {e.Message}");
        }
    }
}
