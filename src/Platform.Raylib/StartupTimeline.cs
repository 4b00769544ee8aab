using System.Diagnostics;
using Roadfire.Engine.Logging;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Debug log lines that time the start, from the process's launch to the first picture ("Start-up: window open at
/// 212 ms"), so a slow start can be read from a run at <c>--log-level debug</c>. Main thread only.
/// </summary>
public static class StartupTimeline
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    private static readonly long s_origin = Stopwatch.GetTimestamp();
    private static readonly double s_beforeOrigin = SinceLaunchAtOrigin();
    private static bool s_done;

    /// <summary>Logs that the start reached <paramref name="milestone"/>; nothing once the first picture is shown.</summary>
    public static void Mark(string milestone)
    {
        if (!s_done)
        {
            double ms = s_beforeOrigin + Stopwatch.GetElapsedTime(s_origin).TotalMilliseconds;
            s_log.Debug($"Start-up: {milestone} at {ms:0} ms");
        }
    }

    /// <summary>Marks the first picture shown and ends the timeline.</summary>
    public static void Finish(string milestone)
    {
        Mark(milestone);
        s_done = true;
    }

    /// <summary>How long the process had run when the timeline began; 0 where the start time cannot be read.</summary>
    private static double SinceLaunchAtOrigin()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
