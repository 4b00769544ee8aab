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
    private static nint s_held;

    /// <summary>Whether libX11 could be loaded.</summary>
    public static bool IsAvailable => s_functions.Value is not null;

    /// <summary>
    /// Connects to <paramref name="displayName"/>, asks what a window there would get, and disconnects; with
    /// <paramref name="hold"/>, a display that can take the window stays connected until <see cref="ReleaseHeld"/>, so
    /// the GL driver the question loaded stays loaded for the window (closing the last connection unloads it, and the
    /// window would load and set it up again: tens of milliseconds on a software rasteriser).
    /// </summary>
    public static X11Answer Ask(string displayName, bool hold)
    {
        Functions f = s_functions.Value ?? throw new InvalidOperationException("libX11 is not loaded.");
        ReleaseHeld();
        nint name = Marshal.StringToCoTaskMemUTF8(displayName);
        nint glx = Marshal.StringToCoTaskMemUTF8("GLX");
        nint display = 0;
        try
        {
            display = f.OpenDisplay((byte*)name);
            if (display == 0)
            {
                return X11Answer.NoAnswer;
            }

            int opcode, firstEvent, firstError;
            if (f.QueryExtension(display, (byte*)glx, &opcode, &firstEvent, &firstError) == 0)
            {
                return X11Answer.NoGlx;
            }

            // A failed context creation is reported as an X error, which Xlib's default handler ends the process for.
            delegate* unmanaged<nint, nint, int> previous = f.SetErrorHandler(&IgnoreError);
            bool ready;
            bool inSoftware;
            try
            {
                ready = Glx.CanCreateCoreContext(display, f.DefaultScreen(display), () => f.Sync(display, 0), out inSoftware);
            }
            finally
            {
                f.SetErrorHandler(previous);
            }

            if (!ready)
            {
                return X11Answer.NoGlContext;
            }

            if (hold)
            {
                s_held = display;
                display = 0;
            }

            return inSoftware ? X11Answer.ReadyInSoftware : X11Answer.Ready;
        }
        finally
        {
            if (display != 0)
            {
                f.CloseDisplay(display);
            }

            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(glx);
        }
    }

    /// <summary>Whether a new connection to <paramref name="displayName"/> opens now (it is closed again at once).</summary>
    public static bool Connects(string displayName)
    {
        Functions f = s_functions.Value ?? throw new InvalidOperationException("libX11 is not loaded.");
        nint name = Marshal.StringToCoTaskMemUTF8(displayName);
        try
        {
            nint display = f.OpenDisplay((byte*)name);
            if (display == 0)
            {
                return false;
            }

            f.CloseDisplay(display);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Closes the connection <see cref="Ask"/> held, if any.</summary>
    public static void ReleaseHeld()
    {
        nint held = s_held;
        s_held = 0;
        if (held != 0 && s_functions.Value is { } f)
        {
            f.CloseDisplay(held);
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

    /// <summary>Frees memory Xlib or GLX handed out.</summary>
    public static void Free(void* data) => s_functions.Value?.Free(data);

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint errorEvent) => 0;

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
                (delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)NativeLibrary.GetExport(library, "XSetIOErrorHandler"),
                (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>>)NativeLibrary.GetExport(library, "XSetErrorHandler"),
                (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XDefaultScreen"),
                (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(library, "XSync"),
                (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(library, "XFree"));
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
        delegate* unmanaged<delegate* unmanaged<nint, int>, nint> setIOErrorHandler,
        delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>> setErrorHandler,
        delegate* unmanaged<nint, int> defaultScreen,
        delegate* unmanaged<nint, int, int> sync,
        delegate* unmanaged<void*, int> free)
    {
        public nint OpenDisplay(byte* name) => openDisplay(name);

        public int CloseDisplay(nint display) => closeDisplay(display);

        public int QueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError) =>
            queryExtension(display, name, opcode, firstEvent, firstError);

        public nint SetIOErrorHandler(delegate* unmanaged<nint, int> handler) => setIOErrorHandler(handler);

        public delegate* unmanaged<nint, nint, int> SetErrorHandler(delegate* unmanaged<nint, nint, int> handler) => setErrorHandler(handler);

        public int DefaultScreen(nint display) => defaultScreen(display);

        public int Sync(nint display, int discard) => sync(display, discard);

        public int Free(void* data) => free(data);
    }
}
