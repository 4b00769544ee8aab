using System.Runtime.InteropServices;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// Finds out, on an open X connection, whether the OpenGL context raylib will ask for (3.3 core, double-buffered
/// window) can be made, so that a machine whose GL cannot give one is refused before raylib tries and crashes: from
/// the driver's own answer where it gives one (Mesa), else by making one. Bound at run time to the same GLX library
/// the windowing layer loads.
/// </summary>
internal static unsafe class Glx
{
    private const int RenderType = 0x8011;
    private const int RgbaBit = 0x1;
    private const int DrawableType = 0x8010;
    private const int WindowBit = 0x1;
    private const int DoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 0x1;
    private const int RendererAcceleratedMesa = 0x8186;
    private const int RendererCoreProfileVersionMesa = 0x818B;

    private static readonly string[] s_libraryNames = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>
    /// Whether a 3.3 core context can be created on <paramref name="display"/>. X errors must be ignored by the
    /// caller's handler while this runs; <paramref name="sync"/> flushes them.
    /// </summary>
    /// <param name="inSoftware">Whether the driver says it draws without a GPU (only Mesa says; false where it is not asked).</param>
    public static bool CanCreateCoreContext(nint display, int screen, Action sync, out bool inSoftware)
    {
        inSoftware = false;
        nint library = 0;
        foreach (string name in s_libraryNames)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }

        if (library == 0 ||
            !NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out nint chooseConfig) ||
            !NativeLibrary.TryGetExport(library, "glXQueryExtensionsString", out nint queryExtensions) ||
            !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out nint getProcAddress) ||
            !NativeLibrary.TryGetExport(library, "glXDestroyContext", out nint destroyContext))
        {
            return false;
        }

        string? extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, screen));
        if (extensions is null || !extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
        {
            return false;
        }

        nint create = Function(getProcAddress, "glXCreateContextAttribsARB");
        if (create == 0)
        {
            return false;
        }

        // Mesa's driver answers what it can do without a context being made: a core version of 3.3 or later settles it.
        bool coreVersionKnown = false;
        if (extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal) &&
            Function(getProcAddress, "glXQueryRendererIntegerMESA") is var queryRenderer and not 0)
        {
            var query = (delegate* unmanaged<nint, int, int, int, uint*, int>)queryRenderer;
            uint accelerated = 1;
            inSoftware = query(display, screen, 0, RendererAcceleratedMesa, &accelerated) != 0 && accelerated == 0;
            uint* version = stackalloc uint[2];
            coreVersionKnown = query(display, screen, 0, RendererCoreProfileVersionMesa, version) != 0 &&
                (version[0] > 3 || (version[0] == 3 && version[1] >= 3));
        }

        int* configAttributes = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
        int count = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, configAttributes, &count);
        if (configs == null || count <= 0)
        {
            return false;
        }

        try
        {
            if (coreVersionKnown)
            {
                return true;
            }

            int* contextAttributes = stackalloc int[]
            {
                ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, ContextCoreProfileBit, 0,
            };
            nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, contextAttributes);
            sync();
            if (context == 0)
            {
                return false;
            }

            ((delegate* unmanaged<nint, nint, void>)destroyContext)(display, context);
            return true;
        }
        finally
        {
            Xlib.Free(configs);
        }
    }

    private static nint Function(nint getProcAddress, string name)
    {
        nint utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return ((delegate* unmanaged<nint, nint>)getProcAddress)(utf8);
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }
}
