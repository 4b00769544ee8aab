using System.Runtime.InteropServices;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// Keeps the ALSA library's own error lines off the console. Opening the audio device with no sound card makes
/// libasound print a few dozen "ALSA lib …" lines on standard error through its default error handler; the audio
/// backend already says in one line that the game plays without sound, so the library's handler is replaced by one
/// that drops them. A machine without libasound has nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool s_silenced;

    /// <summary>Installs the silent handler once; call before the audio device opens. Main thread only.</summary>
    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_silenced = true;

        // The handle is never freed: the handler must outlive every load of the library by the audio layer.
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            return;
        }

        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler type is variadic (a printf format and its arguments follow); a handler that reads none of
    // them is called correctly by the platform's calling convention.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
