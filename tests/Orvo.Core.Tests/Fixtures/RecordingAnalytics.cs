using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;

namespace Orvo.Core.Tests.Fixtures;

/// <summary>A real analytics manager that keeps every event it is given.</summary>
internal sealed class RecordingAnalytics : Component, IAnalyticsManager
{
#pragma warning disable CS0067
    public event ManagerInitialization? Initialized;
#pragma warning restore CS0067

    public List<OrvoAnalyticsEvent> Events { get; } = [];

    public int InitializeCalls { get; private set; }

    public void Initialize()
    {
        InitializeCalls++;
        CallOrder.Record(this);
    }

    public bool IsInitalized() => true;

    public void LogEvent(OrvoAnalyticsEvent evnt) => Events.Add(evnt);

    public void Dispose()
    {
    }
}
