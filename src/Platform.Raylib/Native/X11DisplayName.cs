using System.Globalization;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// An X11 display name (the DISPLAY variable) taken apart: <c>[protocol/][host]:number[.screen]</c>, or a socket path
/// (<c>/path/to/socket:number</c>). Only what is needed to reach the server without Xlib: where its socket is.
/// </summary>
internal sealed record X11DisplayName
{
    /// <summary>Port of display 0 on TCP; display N listens on this plus N.</summary>
    public const int TcpBasePort = 6000;

    private const string LocalSocketDirectory = "/tmp/.X11-unix/X";
    private const int MaxDisplayNumber = 65535 - TcpBasePort;

    private X11DisplayName(string? host, int number, int screen, string? socketPath)
    {
        Host = host;
        Number = number;
        Screen = screen;
        SocketPath = socketPath;
    }

    /// <summary>The host to reach over TCP; null when the server is on this machine (a Unix socket).</summary>
    public string? Host { get; }

    /// <summary>The display number (the part after the colon).</summary>
    public int Number { get; }

    /// <summary>The screen number (after the dot; 0 when there is none).</summary>
    public int Screen { get; }

    /// <summary>The Unix socket of a local server; null for a TCP display.</summary>
    public string? SocketPath { get; }

    /// <summary>The TCP port of a remote display.</summary>
    public int Port => TcpBasePort + Number;

    /// <summary>Parses <paramref name="text"/>; false with a short reason (no trailing period) when it is not a display name.</summary>
    public static bool TryParse(string text, out X11DisplayName? name, out string problem)
    {
        name = null;
        int colon = text.LastIndexOf(':');
        if (colon < 0)
        {
            problem = "it is not a display name (no colon)";
            return false;
        }

        string address = text[..colon];
        string tail = text[(colon + 1)..];
        int dot = tail.IndexOf('.');
        string numberText = dot < 0 ? tail : tail[..dot];
        if (!IsDigits(numberText) ||
            !int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ||
            number > MaxDisplayNumber)
        {
            problem = "the display number after the colon is not a number from 0 to " + MaxDisplayNumber.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        int screen = 0;
        if (dot >= 0 && (!IsDigits(tail[(dot + 1)..]) ||
            !int.TryParse(tail[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out screen)))
        {
            problem = "the screen number after the dot is not a number";
            return false;
        }

        // A socket path names the server's socket itself (the form launchd hands out).
        if (address.StartsWith('/'))
        {
            name = new X11DisplayName(null, number, screen, address);
            problem = "";
            return true;
        }

        string protocol = "";
        int slash = address.IndexOf('/');
        if (slash >= 0)
        {
            protocol = address[..slash];
            address = address[(slash + 1)..];
        }

        if (address.EndsWith(':'))
        {
            problem = "DECnet display names (host::number) are not supported";
            return false;
        }

        if (address.StartsWith('[') && address.EndsWith(']'))
        {
            address = address[1..^1];
        }

        bool local;
        switch (protocol)
        {
            case "unix" or "local":
                local = true;
                break;
            case "":
                local = address.Length == 0 || address == "unix";
                break;
            case "tcp" or "inet" or "inet6":
                local = false;
                break;
            default:
                problem = "the transport before the slash is not one of unix, local, tcp, inet, inet6";
                return false;
        }

        if (!local && address.Length == 0)
        {
            address = "localhost";
        }

        name = local
            ? new X11DisplayName(null, number, screen, LocalSocketDirectory + number.ToString(CultureInfo.InvariantCulture))
            : new X11DisplayName(address, number, screen, null);
        problem = "";
        return true;
    }

    private static bool IsDigits(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }
}
