using System.Globalization;
using Orvo.Common.Interfaces;
using Roadfire.Engine.Storage;

namespace Orvo.Core;

public sealed partial class OrvoCore
{
    /// <summary>Preference key of the number of core starts, this one included.</summary>
    public const string SessionCountKey = "orvo-sdk-session-count";

    /// <summary>Preference key of the total foreground seconds over all sessions.</summary>
    public const string SessionTimeKey = "orvo-sdk-session-time";

    // Foreground stretches are measured on the monotonic clock: a change of the wall clock while the
    // app runs must neither add negative time nor inflate the total.
    private long _sessionStartTime;

    // Only time in the foreground is ever added: a pause or quit that follows a pause adds nothing.
    private bool _inForeground;
    private bool _sessionEnded;

    /// <summary>Number of core starts; read from and written to the preference store on every access.</summary>
    public int SessionCount
    {
        get => PlayerPrefs.GetInt(SessionCountKey, 0);
        private set => PlayerPrefs.SetInt(SessionCountKey, value);
    }

    /// <summary>Total foreground seconds of all sessions; read from and written to the preference store on every access.</summary>
    public float TotalSessionTime
    {
        get => PlayerPrefs.GetFloat(SessionTimeKey, 0f);
        set => PlayerPrefs.SetFloat(SessionTimeKey, value);
    }

    /// <summary>The app went to the background (<c>true</c>) or came back (<c>false</c>).</summary>
    protected override void OnApplicationPause(bool paused) => ApplicationPaused(paused);

    /// <summary>
    /// Every pause reports "SessionTime" with the total after adding the foreground time since the last report; a
    /// pause that follows a pause without a resume adds nothing, but still reports. A resume reports nothing.
    /// </summary>
    internal void ApplicationPaused(bool paused)
    {
        if (!_isSessionOwner || _sessionEnded)
        {
            return;
        }

        if (paused)
        {
            if (_inForeground)
            {
                AddForegroundStretch();
                _inForeground = false;
            }

            ReportSessionEvent("SessionTime");
        }
        else if (!_inForeground)
        {
            _sessionStartTime = Clock.GetTimestamp();
            _inForeground = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (!_isSessionOwner || _sessionEnded)
        {
            return;
        }

        if (_inForeground)
        {
            AddForegroundStretch();
            _inForeground = false;
        }

        _sessionEnded = true;
        ReportSessionEvent("SessionTimeQuit");
    }

    private void BeginSession()
    {
        SessionCount++;
        ReportSessionEvent("NewSession");
        _sessionStartTime = Clock.GetTimestamp();
        _inForeground = true;
    }

    private void AddForegroundStretch()
    {
        double seconds = Clock.GetElapsedTime(_sessionStartTime).TotalSeconds;
        TotalSessionTime += (float)Math.Max(0d, seconds);
    }

    private void ReportSessionEvent(string eventId)
    {
        var parameters = new Dictionary<string, string>
        {
            ["sessionCount"] = SessionCount.ToString(CultureInfo.CurrentCulture),
            ["sessionTime"] = TotalSessionTime.ToString("G7", CultureInfo.CurrentCulture),
        };
        _analyticsManager.LogEvent(new OrvoAnalyticsEvent(eventId, 0f, parameters));
    }
}
