using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Orvo.Core;

/// <summary>
/// An analytics manager that appends each event to a local file as one JSON object per line:
/// <c>{"id":…,"value":…,"parameters":{…},"time":…}</c>, with the local time in ISO 8601 and parameters in
/// the order they were added. Each line is written and flushed at once, so a crash loses nothing already reported.
/// </summary>
/// <remarks>Place it on the SDK core's object (or a child) and set <see cref="FilePath"/> before the core wakes.</remarks>
public sealed class JsonLinesAnalyticsManager : Component, IAnalyticsManager
{
    private static readonly LogChannel s_log = Log.ForCategory("Orvo.Core");

    // No byte-order mark: every line must parse as JSON on its own.
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private bool _initialized;
    private bool _failed;

    /// <summary>Raised once, when <see cref="Initialize"/> has made the file ready.</summary>
    public event ManagerInitialization? Initialized;

    /// <summary>The file events are appended to; its folder is created when missing.</summary>
    public string FilePath { get; set; } = "analytics.jsonl";

    /// <summary>Source of the time written with each event.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return;
        }

        _initialized = true;
        Initialized?.Invoke();
    }

    public bool IsInitalized() => _initialized;

    /// <summary>Appends one line for <paramref name="evnt"/>; an event before <see cref="Initialize"/> is written too.</summary>
    public void LogEvent(OrvoAnalyticsEvent evnt)
    {
        if (_failed)
        {
            return;
        }

        string line = ToJsonLine(evnt, Clock.GetLocalNow());
        try
        {
            File.AppendAllText(FilePath, line, s_utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
    }

    internal static string ToJsonLine(OrvoAnalyticsEvent evnt, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            json.WriteStartObject();
            json.WriteString("id", evnt.EventId);
            json.WriteNumber("value", evnt.Value);
            json.WriteStartObject("parameters");
            if (evnt.Parameters is not null)
            {
                foreach (KeyValuePair<string, string> parameter in evnt.Parameters)
                {
                    json.WriteString(parameter.Key, parameter.Value);
                }
            }

            json.WriteEndObject();
            json.WriteString("time", time);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }

    private void Fail(Exception e)
    {
        // A disk problem must not break the game; the events are lost and that is said once.
        _failed = true;
        s_log.Error("[ORVO] Analytics file \"" + FilePath + "\" cannot be written; analytics events are dropped.", e);
    }
}
