using Orvo.Analytics;
using Orvo.Attribution;
using Orvo.Common.Interfaces;

/// <summary>An analytics provider that forwards each event's name and parameters to the attribution service; the value is not sent.</summary>
public sealed class AttributionAnalyticsProvider : BaseAnalyticsProvider
{
    private bool _isInitialized;

    public override event Action? Initialized;

    /// <summary>Marks the provider ready and tells the subscribers; starting the service is the attribution module's job.</summary>
    public override void Initialize()
    {
        Action? handlers = Initialized;
        _isInitialized = true;
        handlers?.Invoke();
    }

    public override bool IsInitCompleted() => _isInitialized;

    public override void LogEvent(OrvoAnalyticsEvent evnt) => AttributionSdk.Service.SendEvent(evnt.EventId, evnt.Parameters);
}
