using System.Text.Encodings.Web;
using System.Text.Json;
using Roadfire.Engine.Files;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;

namespace Orvo.Attribution;

/// <summary>
/// A local stand-in for the install-attribution service: nothing leaves the machine. Every operation it is
/// asked for is appended to an outbox file as one JSON object per line (<c>{"time":…,"op":…,…}</c>, the
/// developer key masked), so what the app would have sent can be checked.
/// </summary>
/// <remarks>
/// Conversion-data callbacks are queued and delivered at the start of the next frame, on the main thread,
/// when the service is added to the engine as a system (<c>EngineContext.AddSystem</c>). After
/// <see cref="StartSDK"/> a registered listener receives one conversion-data result: an organic install,
/// first launch when the outbox did not exist before this run. An outbox that cannot be written, or that is
/// not a regular file (a named pipe, a folder), is reported in one warning; the service goes on without it.
/// </remarks>
public sealed class LocalAttributionService : IAttributionService, IEngineSystem
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Attribution");

    /// <summary>File name of the outbox in the data folder.</summary>
    public const string OutboxFileName = "attribution-outbox.jsonl";

    private const string LogPrefix = "[ORVO][ATTRIBUTION] ";

    // A data folder's path may be long; a warning stays one readable line.
    private const int MaxShownLength = 160;

    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string? _outboxPath;
    private readonly TimeProvider _clock;
    private readonly bool _firstLaunch;
    private readonly Queue<(string Callback, string Text)> _pending = new();
    private IConversionDataListener? _listener;
    private bool _isDebug;
    private bool _outboxFailed;

    /// <param name="outboxPath">The outbox file; null to keep no outbox (the operations are then only logged in debug mode).</param>
    /// <param name="clock">Source of the time written with each record.</param>
    public LocalAttributionService(string? outboxPath, TimeProvider? clock = null)
    {
        _outboxPath = outboxPath;
        _clock = clock ?? TimeProvider.System;
        _firstLaunch = outboxPath is null || !File.Exists(outboxPath);
    }

    public string? OutboxPath => _outboxPath;

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    public void SetIsDebug(bool isDebug)
    {
        _isDebug = isDebug;
        Append("setIsDebug", json => json.WriteBoolean("isDebug", isDebug));
    }

    public void InitSDK(string devKey, string appId, IConversionDataListener? listener)
    {
        IsInitialized = true;
        _listener = listener;
        string masked = DevKeyMask.Mask(devKey);
        s_log.Info(LogPrefix + "initSDK devKey: " + masked + ", appId: " + appId + ", conversion data: " + (listener is null ? "off" : "on"));
        Append("initSDK", json =>
        {
            json.WriteString("devKey", masked);
            json.WriteString("appId", appId);
            json.WriteBoolean("conversionDataListener", listener is not null);
        });
    }

    public void StartSDK()
    {
        if (!IsInitialized)
        {
            s_log.Warning(LogPrefix + "startSDK before initSDK; the service would ignore it.");
        }

        IsStarted = true;
        Debug("startSDK");
        Append("startSDK", null);
        if (_listener is not null)
        {
            string data = "{\"af_status\":\"Organic\",\"is_first_launch\":" + (_firstLaunch ? "true" : "false") + "}";
            _pending.Enqueue((nameof(IConversionDataListener.onConversionDataSuccess), data));
        }
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Debug("sendEvent " + eventName);
        Append("sendEvent", json =>
        {
            json.WriteString("name", eventName);
            json.WriteStartObject("values");
            if (eventValues is not null)
            {
                foreach (KeyValuePair<string, string> value in eventValues)
                {
                    json.WriteString(value.Key, value.Value);
                }
            }

            json.WriteEndObject();
        });
    }

    public void DiagnosticLog(string callbackName, string text)
    {
        s_log.Info(LogPrefix + callbackName + ": " + text);
        Append("log", json =>
        {
            json.WriteString("callback", callbackName);
            json.WriteString("text", text);
        });
    }

    /// <summary>Queues a conversion-data failure for the listener, as the service reports a failed look-up.</summary>
    public void QueueConversionDataFail(string error) => _pending.Enqueue((nameof(IConversionDataListener.onConversionDataFail), error));

    /// <summary>Queues an app-open attribution (the app was opened through a link).</summary>
    public void QueueAppOpenAttribution(string attributionData) => _pending.Enqueue((nameof(IConversionDataListener.onAppOpenAttribution), attributionData));

    public void QueueAppOpenAttributionFailure(string error) => _pending.Enqueue((nameof(IConversionDataListener.onAppOpenAttributionFailure), error));

    /// <summary>Delivers the queued callbacks on the main thread; dropped when no listener was registered.</summary>
    void IEngineSystem.BeginFrame() => DeliverPending();

    /// <summary>Delivers the queued callbacks now (for hosts that do not run this service as an engine system).</summary>
    public void DeliverPending()
    {
        while (_pending.Count > 0)
        {
            (string callback, string text) = _pending.Dequeue();
            IConversionDataListener? listener = _listener;
            if (listener is null)
            {
                continue;
            }

            Append("callback", json =>
            {
                json.WriteString("callback", callback);
                json.WriteString("data", text);
            });
            switch (callback)
            {
                case nameof(IConversionDataListener.onConversionDataSuccess):
                    listener.onConversionDataSuccess(text);
                    break;
                case nameof(IConversionDataListener.onConversionDataFail):
                    listener.onConversionDataFail(text);
                    break;
                case nameof(IConversionDataListener.onAppOpenAttribution):
                    listener.onAppOpenAttribution(text);
                    break;
                default:
                    listener.onAppOpenAttributionFailure(text);
                    break;
            }
        }
    }

    private void Debug(string message)
    {
        if (_isDebug)
        {
            s_log.Info(LogPrefix + message);
        }
    }

    private void Append(string operation, Action<Utf8JsonWriter>? fields)
    {
        if (_outboxPath is null || _outboxFailed)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetLocalNow());
            json.WriteString("op", operation);
            fields?.Invoke(json);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(_outboxPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Opened for each record and never waiting on a pipe: a reader of the outbox never holds up the game.
            using FileStream file = RegularFile.OpenAppend(_outboxPath);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _outboxFailed = true;
            string reason = e is FileRefusedException ? e.Message : "cannot be written: " + PrintableText.Quote(e.Message, MaxShownLength);
            s_log.Warning(LogPrefix + "Outbox " + PrintableText.Quote(_outboxPath, MaxShownLength) + ": " + reason + "; the operations of this run are not recorded.");
        }
    }
}
