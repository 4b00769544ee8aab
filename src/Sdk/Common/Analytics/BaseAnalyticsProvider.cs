using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;

namespace Orvo.Analytics;

/// <summary>
/// Base of an analytics back-end adapter that an analytics manager drives. The provider raises
/// <see cref="Initialized"/> when its back-end is ready.
/// </summary>
public abstract class BaseAnalyticsProvider : Component
{
    protected BaseAnalyticsProvider()
    {
    }

    public abstract event Action? Initialized;

    /// <summary>Starts the back-end.</summary>
    public abstract void Initialize();

    public abstract bool IsInitCompleted();

    /// <summary>Forwards one event to the back-end.</summary>
    public abstract void LogEvent(OrvoAnalyticsEvent evnt);
}
