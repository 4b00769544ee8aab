using System.Runtime.InteropServices;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// What happens when the X server goes away under an open window. Xlib notices inside some raylib call and calls its
/// IO error handler, then ends the process itself if the handler returns; returning into raylib is not possible
/// either, since the connection is gone. So the handler runs the run's own ending (<see cref="Watch"/>'s callback:
/// the quit broadcast, the app's shutdown, the message) and ends the process there with <see cref="ExitCode"/>.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    /// <summary>The process exit code of a run whose display went away.</summary>
    public const int ExitCode = 4;

    private static Action? s_onLost;
    private static int s_exitCode = ExitCode;
    private static int s_handling;

    /// <summary>
    /// From now on a broken connection to the X server runs <paramref name="onLost"/> on the thread that noticed it
    /// (the main thread, inside a raylib or Xlib call), then ends the process with <paramref name="exitCode"/>. The
    /// callback must not call raylib. False without libX11 (no X11 connection to watch).
    /// </summary>
    public static bool Watch(Action onLost, int exitCode = ExitCode)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        s_onLost = onLost;
        s_exitCode = exitCode;
        return Xlib.SetIOErrorHandler(&OnIOError);
    }

    /// <summary>Forgets the callback (the window closed); a later loss still ends the process with <see cref="ExitCode"/>.</summary>
    public static void Unwatch()
    {
        s_onLost = null;
        s_exitCode = ExitCode;
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        // The callback may touch X again (a component that reads the window); that lands here once more: just leave.
        if (Interlocked.Exchange(ref s_handling, 1) == 0)
        {
            try
            {
                s_onLost?.Invoke();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("the display went away and saving failed: " + e.GetType().Name);
            }
        }

        // _exit, not exit: the native libraries' exit hooks would talk to the server that is gone.
        ExitNow(s_exitCode);
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int status);
}
