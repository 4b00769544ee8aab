using Roadfire.Engine.Core;
using Roadfire.Engine.Logging;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: the real frame loop at <c>Application.TargetFrameRate</c>, drawing
/// through raylib. F11 toggles full screen; closing the window (or <c>Application.Quit</c>) ends the run:
/// every component hears OnApplicationQuit, then <see cref="WindowOptions.Shutdown"/> runs, then the window
/// closes. Losing focus pauses the game (OnApplicationPause(true)), regaining it resumes.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code of a run that ended normally.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the run was asked for something it cannot do (an unwritable screenshot path).</summary>
    public const int ExitBadInput = 1;

    /// <summary>Exit code of an internal failure (a shader that does not compile, an exception in the host).</summary>
    public const int ExitInternalFailure = 2;

    /// <summary>
    /// Whether a window can be opened here: on Linux and the BSDs a DISPLAY or WAYLAND_DISPLAY must be set
    /// (checked before raylib is touched, so a missing display never ends in a native crash).
    /// </summary>
    public static bool IsDisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "No display found: run with --headless, or start a display (for example under xvfb-run).";
                return false;
            }
        }

        reason = "";
        return true;
    }

    /// <summary>Opens the window, runs frames until the run ends and returns the process exit code.</summary>
    /// <exception cref="NoDisplayException">No window can be opened; the message is one line for the user.</exception>
    public static int Run(EngineContext context, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        if (!IsDisplayAvailable(out string reason))
        {
            throw new NoDisplayException(reason);
        }

        WindowSession session;
        try
        {
            session = WindowSession.Open(context, options);
        }
        catch (InvalidOperationException e)
        {
            // The window opened but the GPU refused the renderer (a shader, the shadow framebuffer).
            Log.Error("The renderer could not start", e);
            options.Shutdown?.Invoke();
            return ExitInternalFailure;
        }

        using (session)
        {
            return session.Run();
        }
    }
}
