using System.Runtime.InteropServices;

namespace Roadfire.Platform.Raylib.Native;

/// <summary>
/// Runs native code with the process's standard error pointed at a temporary file, and hands back what it wrote:
/// Xlib and the GL loader print their complaints straight to file descriptor 2, and the display probe turns them
/// into its own one line instead. Main thread only; a line another thread writes meanwhile lands in the capture too.
/// </summary>
internal static partial class StandardErrorCapture
{
    private const int StandardError = 2;

    private static int s_saved = -1;

    /// <summary>Runs <paramref name="action"/> and returns what it wrote on standard error (empty when capturing is not possible).</summary>
    public static string Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            action();
            return "";
        }

        string path = Path.Combine(Path.GetTempPath(), "roadfire-stderr-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        FileStream capture;
        try
        {
            capture = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No temporary folder to write to: the native lines reach the console as they are.
            action();
            return "";
        }

        using var owned = capture;
        int saved = Dup(StandardError);
        if (saved < 0 || Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }

            action();
            return "";
        }

        s_saved = saved;
        try
        {
            action();
        }
        finally
        {
            Restore();
        }

        capture.Position = 0;
        using var reader = new StreamReader(capture, leaveOpen: true);
        return reader.ReadToEnd();
    }

    /// <summary>Points standard error back where it was, if a capture is running (for a way out that never returns to <see cref="Run"/>).</summary>
    public static void Restore()
    {
        if (s_saved >= 0)
        {
            Dup2(s_saved, StandardError);
            Close(s_saved);
            s_saved = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
