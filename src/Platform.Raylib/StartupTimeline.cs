using System.Diagnostics;
using Roadfire.Engine.Logging;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Debug log lines that time the start, from the process's launch to the first picture ("Start-up: window open at
/// 212 ms, 96 MiB resident, peak 101 MiB"), so a slow or heavy start can be read from a run at
/// <c>--log-level debug</c>. The memory is the process's resident set where the system tells it (Linux). Main thread only.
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
            s_log.Debug($"Start-up: {milestone} at {ms:0} ms{Resident()}");
        }
    }

    /// <summary>Marks the first picture shown and ends the timeline.</summary>
    public static void Finish(string milestone)
    {
        Mark(milestone);
        s_done = true;
    }

    /// <summary>", 96 MiB resident, peak 101 MiB" from the kernel's status of this process; empty where it cannot be read.</summary>
    private static string Resident()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "";
        }

        try
        {
            long now = -1;
            long peak = -1;
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    now = Kibibytes(line);
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kibibytes(line);
                }
            }

            return now < 0 || peak < 0 ? "" : $", {now / 1024} MiB resident, peak {peak / 1024} MiB";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The number of "VmRSS:    12345 kB"; -1 when the line is not of that form.</summary>
    private static long Kibibytes(string line)
    {
        ReadOnlySpan<char> value = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int space = value.IndexOf(' ');
        return long.TryParse(space < 0 ? value : value[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long kib) ? kib : -1;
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
