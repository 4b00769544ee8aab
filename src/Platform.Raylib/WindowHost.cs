using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;
using Roadfire.Platform.Raylib.Native;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: the real frame loop at <c>Application.TargetFrameRate</c>, drawing
/// through raylib. F11 toggles full screen; closing the window (or <c>Application.Quit</c>) ends the run:
/// every component hears OnApplicationQuit, then <see cref="WindowOptions.Shutdown"/> runs, then the window
/// closes. Losing focus pauses the game (OnApplicationPause(true)), regaining it resumes.
/// </summary>
public static class WindowHost
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    /// <summary>Exit code of a run that ended normally.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the run was asked for something it cannot do (an unwritable screenshot path).</summary>
    public const int ExitBadInput = 1;

    /// <summary>Exit code of an internal failure (a shader that does not compile, an exception in the host).</summary>
    public const int ExitInternalFailure = 2;

    /// <summary>Exit code of a run whose display went away while the window was open (the process ends inside the run).</summary>
    public const int ExitDisplayLost = DisplayLoss.ExitCode;

    private static (string Key, DisplayProbeResult Result)? s_lastOpen;

    /// <summary>
    /// Whether a window can be opened here: on Linux and the BSDs the display DISPLAY names must answer and offer
    /// OpenGL (checked before raylib is touched, so a missing display never ends in a native crash).
    /// </summary>
    /// <param name="reason">Why not, one line for the user that names the display; empty when a window can open.</param>
    public static bool IsDisplayAvailable(out string reason)
    {
        DisplayProbeResult probe = ProbeDisplay();
        reason = probe.Problem;
        return probe.IsAvailable;
    }

    /// <summary>
    /// The probe's answer for the current environment. A display that answered is not asked again while the variables
    /// that name it stay the same (the app asks before its audio and SDK start, the window again as it opens; asking
    /// makes a GL context, some tens of milliseconds).
    /// </summary>
    internal static DisplayProbeResult ProbeDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return DisplayProbeResult.Open("the display");
        }

        string key = string.Join('\0', Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
        // Still a quick knock on the server's door: one that stopped since would crash the window's creation.
        if (s_lastOpen is { } last && last.Key == key && DisplayProbe.StillAnswers(Environment.GetEnvironmentVariable))
        {
            return last.Result;
        }

        DisplayProbeResult result = DisplayProbe.Probe(Environment.GetEnvironmentVariable);
        s_lastOpen = result.IsAvailable ? (key, result) : null;
        return result;
    }

    /// <summary>
    /// Opens the window, runs frames until the run ends and returns the process exit code. When the display goes
    /// away during the run, the run ends as it would on close (quit broadcast, then <see cref="WindowOptions.Shutdown"/>),
    /// one line says so, and the process exits with <see cref="ExitDisplayLost"/> without returning here.
    /// </summary>
    /// <exception cref="NoDisplayException">No window can be opened; the message is one line for the user.</exception>
    public static int Run(EngineContext context, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        WindowSession session;
        try
        {
            session = WindowSession.Open(context, options);
        }
        catch (InvalidOperationException e)
        {
            // The window opened but the GPU refused the renderer (a shader, the shadow framebuffer).
            s_log.Error("The renderer could not start", e);
            options.Shutdown?.Invoke();
            return ExitInternalFailure;
        }

        using (session)
        {
            return session.Run();
        }
    }
}
