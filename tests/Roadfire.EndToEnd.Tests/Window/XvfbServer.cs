using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>An X server of the test's own on a free display number, so a test can take it away mid-run.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;
    private bool _started;

    private XvfbServer(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The DISPLAY value that names this server.</summary>
    public string Display => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A display number no server listens on.</summary>
    public static int FreeDisplayNumber()
    {
        for (int n = 170 + Random.Shared.Next(200); ; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }

    /// <summary>Starts Xvfb and waits until it takes connections; skips the calling test where Xvfb is not installed.</summary>
    public static XvfbServer Start(params string[] extraArguments) => Start(null, extraArguments);

    /// <summary>Starts Xvfb on <paramref name="number"/> (a free one when null) and waits until it takes connections.</summary>
    public static XvfbServer Start(int? number, params string[] extraArguments) => Start(number, "640x1024x24", extraArguments);

    /// <summary>Starts Xvfb with a screen of <paramref name="width"/> × <paramref name="height"/> (24-bit), for windows larger than the usual one.</summary>
    public static XvfbServer StartSized(int width, int height) =>
        Start(null, width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture) + "x24", []);

    private static XvfbServer Start(int? number, string screen, string[] extraArguments)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Assert.Skip("These tests start their own X server and need Xvfb.");
        }

        for (int attempt = 0; ; attempt++)
        {
            int display = attempt == 0 && number is { } wanted ? wanted : FreeDisplayNumber();
            var info = new ProcessStartInfo(xvfb!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in (string[])[":" + display.ToString(CultureInfo.InvariantCulture), "-screen", "0", screen, "-nolisten", "tcp", .. extraArguments])
            {
                info.ArgumentList.Add(a);
            }

            var process = Process.Start(info)!;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var server = new XvfbServer(process, display);
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                // Ours once its lock names our process (another server may hold the number) and it takes connections
                // (the socket file exists a moment before the server listens on it).
                if (LockedBy(display) == process.Id && TakesConnections(display))
                {
                    server._started = true;
                    return server;
                }

                Thread.Sleep(50);
            }

            server.Dispose();
            if (attempt == 2)
            {
                throw new InvalidOperationException($"Xvfb did not start on :{display}.");
            }
        }
    }

    /// <summary>Ends the server at once, as a crash or a closed session would.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();

        // A killed server leaves its socket and lock behind; they would hold the number for no one.
        if (_started)
        {
            File.Delete($"/tmp/.X{Number}-lock");
            File.Delete($"/tmp/.X11-unix/X{Number}");
        }
    }

    private static int LockedBy(int display)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{display}-lock").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static bool TakesConnections(int display)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{display}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
