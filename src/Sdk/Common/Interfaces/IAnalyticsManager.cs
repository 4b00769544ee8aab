namespace Orvo.Common.Interfaces;

/// <summary>Reports analytics events to a back-end.</summary>
public interface IAnalyticsManager : IManager
{
    /// <summary>Reports one event; returns without blocking. The event's parameter dictionary is present.</summary>
    void LogEvent(OrvoAnalyticsEvent evnt);
}
