namespace Orvo.Common.Interfaces;

/// <summary>One analytics event: a name, a numeric value and named text parameters (kept in the order added).</summary>
public struct OrvoAnalyticsEvent
{
    public string EventId;
    public float Value;
    public Dictionary<string, string> Parameters;

    public OrvoAnalyticsEvent(string eventId, float value, Dictionary<string, string> parameters)
    {
        EventId = eventId;
        Value = value;
        Parameters = parameters;
    }
}
