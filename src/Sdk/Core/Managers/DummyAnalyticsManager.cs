using System.Text;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Logging;

/// <summary>The analytics manager used when the core finds none: writes each event as one warning line.</summary>
public sealed class DummyAnalyticsManager : IAnalyticsManager
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

#pragma warning disable CS0067 // A do-nothing manager keeps subscribers but never raises its events.
    public event ManagerInitialization? Initialized;
#pragma warning restore CS0067

    public void Initialize() => s_log.Info("Dummy Analytics Manager Initialized.");

    public bool IsInitalized() => false;

    /// <summary>Logs "[Analytics Event]: " followed by the id and each parameter value after a colon; names and value are left out.</summary>
    public void LogEvent(OrvoAnalyticsEvent evnt)
    {
        var text = new StringBuilder(evnt.EventId);
        foreach (KeyValuePair<string, string> parameter in evnt.Parameters)
        {
            text.Append(':').Append(parameter.Value);
        }

        s_log.Warning("[Analytics Event]: " + text);
    }

    public void Dispose()
    {
    }
}
