using System.Net.Sockets;
using Roadfire.Engine.Text;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// Finds out, before raylib is touched, whether a window can open: raylib's windowing layer ends the process
/// with a native crash when it cannot reach a display or create a GL context, so every reason it would fail for
/// is looked for here first. Windows open through X11 (the raylib build has no Wayland backend), so DISPLAY
/// decides; WAYLAND_DISPLAY alone only changes what the message says.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>How long a TCP display may take to accept a connection before it counts as not answering.</summary>
    private static readonly TimeSpan s_tcpConnectTimeout = TimeSpan.FromSeconds(3);

    private const string Advice = "; use --headless to play without one";

    /// <summary>The process exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Probes the display the environment names.</summary>
    public static DisplayProbeResult Probe(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? display = NonEmpty(environment("DISPLAY"));
        string? wayland = NonEmpty(environment("WAYLAND_DISPLAY"));
        if (display is not null)
        {
            DisplayProbeResult x11 = ProbeX11(display);
            if (wayland is null)
            {
                return x11;
            }

            string unused = $"WAYLAND_DISPLAY {PrintableText.Quote(wayland)} is not used (windows open through X11)";
            return x11.IsAvailable
                ? x11 with { Note = $"Window: opening on X11 display {PrintableText.Quote(display)}; {unused}" }
                : x11 with { Problem = x11.Problem.Insert(x11.Problem.Length - Advice.Length, "; " + unused) };
        }

        if (wayland is not null)
        {
            return ProbeWayland(wayland, NonEmpty(environment("XDG_RUNTIME_DIR")));
        }

        return DisplayProbeResult.Failed("", "cannot open a window: neither DISPLAY nor WAYLAND_DISPLAY is set" + Advice);
    }

    /// <summary>Whether the X server DISPLAY names still takes connections (a socket knock, without Xlib); for a display already probed.</summary>
    public static bool StillAnswers(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return NonEmpty(environment("DISPLAY")) is { } display &&
            X11DisplayName.TryParse(display, out X11DisplayName? name, out _) &&
            Answers(name!);
    }

    private static DisplayProbeResult ProbeX11(string display)
    {
        string label = "display " + PrintableText.Quote(display);
        if (!X11DisplayName.TryParse(display, out X11DisplayName? name, out string problem))
        {
            return Refuse(label, $"{problem}; a display name reads [host]:number[.screen], such as :0");
        }

        if (!Xlib.IsAvailable)
        {
            return Refuse(label, Answers(name!) ? "libX11.so.6 (the X client library) is not installed" : "no X server answers");
        }

        // A remote host that drops packets would hold Xlib's connect for minutes; ask it first, with a deadline.
        if (name!.Host is not null && !Answers(name))
        {
            return Refuse(label, "no X server answers");
        }

        // Xlib prints a refusal's reason, and the GL loader its failures, on standard error: they go into the line.
        // A server that stops while being asked ends the process from inside Xlib; it is the same refusal then.
        X11Answer answer = X11Answer.NoAnswer;
        DisplayLoss.Watch(
            () =>
            {
                StandardErrorCapture.Restore();
                Console.Error.WriteLine(Refuse(label, "the X server went away while it was being asked").Problem);
            },
            NoDisplayExitCode);
        string printed;
        try
        {
            printed = StandardErrorCapture.Run(() => answer = Xlib.Ask(display, hold: true));
        }
        finally
        {
            DisplayLoss.Unwatch();
        }

        return answer switch
        {
            X11Answer.NoAnswer when Answers(name) => Refuse(label, "the X server refused the connection" + Said(printed) + RefusalHint(name)),
            X11Answer.NoAnswer => Refuse(label, "no X server answers"),
            X11Answer.NoGlx => Refuse(label, "the X server offers no OpenGL (it lacks the GLX extension)"),
            X11Answer.NoGlContext => Refuse(label, "no OpenGL 3.3 context can be made there (the GL driver is missing or too old)" + Said(printed)),
            X11Answer.ReadyInSoftware => DisplayProbeResult.Open(label) with { InSoftware = true },
            _ => DisplayProbeResult.Open(label),
        };
    }

    /// <summary>
    /// Lets go of the connection a successful probe keeps, which keeps the GL driver loaded for the window's own;
    /// call it once the window is open (or will not be).
    /// </summary>
    public static void Release()
    {
        if (Xlib.IsAvailable)
        {
            Xlib.ReleaseHeld();
        }
    }

    private static DisplayProbeResult ProbeWayland(string wayland, string? runtimeDir)
    {
        string label = "Wayland display " + PrintableText.Quote(wayland);
        string socket;
        if (wayland.StartsWith('/'))
        {
            socket = wayland;
        }
        else if (runtimeDir is null)
        {
            return Refuse(label, "XDG_RUNTIME_DIR is not set, so its socket cannot be found");
        }
        else
        {
            socket = Path.Combine(runtimeDir, wayland);
        }

        if (!AnswersOnUnixSocket(socket))
        {
            return Refuse(label, "no compositor answers at " + PrintableText.Quote(socket));
        }

        return Refuse(label, "windows open through X11 and DISPLAY is not set (start Xwayland, or set DISPLAY)");
    }

    /// <summary>The first line a native library printed, quoted, as a clause; empty when it printed nothing.</summary>
    private static string Said(string printed)
    {
        foreach (string line in printed.Split('\n'))
        {
            if (!string.IsNullOrWhiteSpace(line))
            {
                return ": " + PrintableText.Quote(line.Trim(), 120);
            }
        }

        return "";
    }

    private static string RefusalHint(X11DisplayName name) =>
        name.Screen > 0 ? $" (it may have no screen {name.Screen}, or check XAUTHORITY)" : " (check XAUTHORITY)";

    private static DisplayProbeResult Refuse(string label, string why) =>
        DisplayProbeResult.Failed(label, $"cannot open a window on {label}: {why}{Advice}");

    private static bool Answers(X11DisplayName name)
    {
        if (name.SocketPath is { } path)
        {
            // Linux servers also listen on the abstract twin of the path; either one answering counts.
            return AnswersOnUnixSocket(path) || (OperatingSystem.IsLinux() && AnswersOnUnixSocket("\0" + path));
        }

        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(name.Host!, name.Port).Wait(s_tcpConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool AnswersOnUnixSocket(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
