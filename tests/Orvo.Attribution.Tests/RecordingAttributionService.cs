using Orvo.Attribution;

namespace Orvo.Attribution.Tests;

/// <summary>Records what the SDK asks of the attribution service, one short line per call.</summary>
internal sealed class RecordingAttributionService : IAttributionService
{
    public List<string> Calls { get; } = [];

    public IConversionDataListener? Listener { get; private set; }

    public Dictionary<string, string>? LastEventValues { get; private set; }

    public void SetIsDebug(bool isDebug) => Calls.Add("debug " + isDebug);

    public void InitSDK(string devKey, string appId, IConversionDataListener? listener)
    {
        Listener = listener;
        Calls.Add("init " + devKey + " " + appId + " " + (listener is null ? "no-listener" : "listener"));
    }

    public void StartSDK() => Calls.Add("start");

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues)
    {
        LastEventValues = new Dictionary<string, string>(eventValues);
        Calls.Add("send " + eventName);
    }

    public void DiagnosticLog(string callbackName, string text) => Calls.Add("log " + callbackName + " " + text);
}
