using Roadfire.Engine.Hosting;

namespace Orvo.Core;

/// <summary>Sends the app to the background and back at given moments of a headless run (for tests of sessions).</summary>
public static class HeadlessPauseSchedule
{
    /// <summary>
    /// Pauses the app once <paramref name="pauseAt"/> seconds of simulated real time have passed and resumes it
    /// at <paramref name="resumeAt"/> (either may be null). Paused frames still count as time passing, as a
    /// backgrounded app's would. Chains onto any <see cref="HeadlessHost.BeforeFrame"/> already set.
    /// </summary>
    public static void Attach(HeadlessHost host, double? pauseAt, double? resumeAt)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (pauseAt is < 0 || resumeAt is < 0)
        {
            throw new ArgumentOutOfRangeException(pauseAt is < 0 ? nameof(pauseAt) : nameof(resumeAt), "Times are seconds from the start of the run, not negative.");
        }

        if (pauseAt is { } p && resumeAt is { } r && r < p)
        {
            throw new ArgumentException("The app can only resume after it paused.", nameof(resumeAt));
        }

        bool paused = false;
        bool resumed = false;
        Action<HeadlessHost>? previous = host.BeforeFrame;
        host.BeforeFrame = h =>
        {
            previous?.Invoke(h);
            double now = h.FramesRun * (double)h.FrameTime;
            if (!paused && pauseAt is { } pause && now >= pause - 1e-9)
            {
                paused = true;
                h.Loop.SetPaused(true);
            }

            if (paused && !resumed && resumeAt is { } resume && now >= resume - 1e-9)
            {
                resumed = true;
                h.Loop.SetPaused(false);
            }
        };
    }
}
