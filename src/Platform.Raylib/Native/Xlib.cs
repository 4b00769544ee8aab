using System.Runtime.InteropServices;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// The few Xlib calls the window host makes itself, bound at run time so a machine without libX11 is an answer
/// (<see cref="IsAvailable"/> false) rather than a load failure. libX11 keeps one copy per process, so the handler
/// set here is the one raylib's windowing layer runs under.
/// </summary>
internal static unsafe class Xlib
{
    private const string LibraryName = "libX11.so.6";

    private static readonly Lazy<Functions?> s_functions = new(Load);

    /// <summary>Whether libX11 could be loaded.</summary>
    public static bool IsAvailable => s_functions.Value is not null;

    /// <summary>Connects to <paramref name="displayName"/> and reports whether the server answered and has the GLX extension.</summary>
    /// <returns>Null when the server did not answer or refused; otherwise whether GLX is present.</returns>
    public static bool? TryConnect(string displayName)
    {
        Functions f = s_functions.Value ?? throw new InvalidOperationException("libX11 is not loaded.");
        nint name = Marshal.StringToCoTaskMemUTF8(displayName);
        nint glx = Marshal.StringToCoTaskMemUTF8("GLX");
        try
        {
            nint display = f.OpenDisplay((byte*)name);
            if (display == 0)
            {
                return null;
            }

            int opcode, firstEvent, firstError;
            bool hasGlx = f.QueryExtension(display, (byte*)glx, &opcode, &firstEvent, &firstError) != 0;
            f.CloseDisplay(display);
            return hasGlx;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(glx);
        }
    }

    /// <summary>Installs the handler Xlib calls when the connection to the server breaks; false without libX11.</summary>
    public static bool SetIOErrorHandler(delegate* unmanaged<nint, int> handler)
    {
        if (s_functions.Value is not { } f)
        {
            return false;
        }

        f.SetIOErrorHandler(handler);
        return true;
    }

    private static Functions? Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!NativeLibrary.TryLoad(LibraryName, out nint library))
        {
            return null;
        }

        try
        {
            return new Functions(
                (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay"),
                (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay"),
                (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(library, "XQueryExtension"),
                (delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)NativeLibrary.GetExport(library, "XSetIOErrorHandler"));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Functions(
        delegate* unmanaged<byte*, nint> openDisplay,
        delegate* unmanaged<nint, int> closeDisplay,
        delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension,
        delegate* unmanaged<delegate* unmanaged<nint, int>, nint> setIOErrorHandler)
    {
        public nint OpenDisplay(byte* name) => openDisplay(name);

        public int CloseDisplay(nint display) => closeDisplay(display);

        public int QueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError) =>
            queryExtension(display, name, opcode, firstEvent, firstError);

        public nint SetIOErrorHandler(delegate* unmanaged<nint, int> handler) => setIOErrorHandler(handler);
    }
}
