namespace Orvo.Attribution;

/// <summary>
/// The install-attribution service's SDK as this app uses it. Main thread only; callbacks to the listener
/// arrive on the main thread, and only when a listener was registered.
/// </summary>
public interface IAttributionService
{
    void SetIsDebug(bool isDebug);

    /// <summary>Sets the service up; <paramref name="listener"/> may be null (no conversion-data callbacks).</summary>
    void InitSDK(string devKey, string appId, IConversionDataListener? listener);

    /// <summary>Starts tracking; called once consent has been handled.</summary>
    void StartSDK();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues);

    /// <summary>The service's diagnostic log: one info line with both texts.</summary>
    void DiagnosticLog(string callbackName, string text);
}
