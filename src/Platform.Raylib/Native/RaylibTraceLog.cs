using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Roadfire.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// Sends raylib's own log lines to the game's log instead of standard output, and keeps the last warning so that
/// a refused window can say why. raylib filters by its trace level before calling here, so normal frames never
/// reach this code.
/// </summary>
internal static unsafe partial class RaylibTraceLog
{
    private const int BufferSize = 512;

    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");
    private static string? s_lastWarning;
    private static int s_installed;

    [ThreadStatic]
    private static bool s_quietThread;

    /// <summary>The last warning or error raylib logged since <see cref="ForgetWarnings"/>, or null.</summary>
    public static string? LastWarning => Volatile.Read(ref s_lastWarning);

    /// <summary>Routes raylib's lines through here; once per process, where the C library can format them.</summary>
    /// <returns>Whether raylib's lines come here (false where they cannot be formatted: raylib prints them itself).</returns>
    public static bool Install()
    {
        bool formattable = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS();
        if (formattable && Interlocked.Exchange(ref s_installed, 1) == 0)
        {
            Rl.SetTraceLogCallback(&OnLine);
        }

        return formattable;
    }

    /// <summary>
    /// While true, raylib's warnings and errors from the calling thread are logged at debug level and are not kept as
    /// <see cref="LastWarning"/> (the audio device opening beside the window says its own one line).
    /// </summary>
    public static bool QuietOnThisThread
    {
        get => s_quietThread;
        set => s_quietThread = value;
    }

    /// <summary>Starts a fresh watch for the next warning.</summary>
    public static void ForgetWarnings() => Volatile.Write(ref s_lastWarning, null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            byte* buffer = stackalloc byte[BufferSize];
            int written = FormatV(buffer, BufferSize, format, arguments);
            string text = written <= 0 ? "" : Encoding.UTF8.GetString(buffer, Math.Min(written, BufferSize - 1));
            string line = "raylib: " + text.TrimEnd();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning or TraceLogLevel.Error or TraceLogLevel.Fatal when s_quietThread:
                    s_log.Debug(line);
                    break;
                case TraceLogLevel.Warning:
                    Volatile.Write(ref s_lastWarning, text.Trim());
                    s_log.Warning(line);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Volatile.Write(ref s_lastWarning, text.Trim());
                    s_log.Error(line);
                    break;
                case TraceLogLevel.Info:
                    s_log.Debug(line);
                    break;
                default:
                    s_log.Trace(line);
                    break;
            }
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code; the line is lost, nothing else is.
            s_log.Error("A raylib log line could not be written", e);
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
