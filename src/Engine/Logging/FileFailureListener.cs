using Roadfire.Engine.Text;

namespace Roadfire.Engine.Logging;

/// <summary>
/// Hears the log file fail (a folder that cannot be written, a full disk) and says so once per process on the
/// console; the file's lines are then lost, and the console and listeners carry on.
/// </summary>
internal static class FileFailureListener
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Logging");

    private static int s_warned;

    /// <summary>The file in <paramref name="directory"/> failed with <paramref name="exception"/>; says so once.</summary>
    /// <remarks>The line goes through the sinks, the failed file among them, which by now writes nothing.</remarks>
    public static void Failed(string directory, Exception exception)
    {
        if (Volatile.Read(ref s_warned) == 0)
        {
            WarnOnce(Describe(directory, exception.Message), throughSinks: true);
        }
    }

    /// <summary>The one line that says the log file cannot be written and why.</summary>
    public static string Describe(string directory, string reason) =>
        $"The log file in {PrintableText.Quote(directory, 1024)} cannot be written ({reason}); the log goes to the console only.";

    /// <summary>The file's last lines could not be written as it closed (a full disk); says so once.</summary>
    public static void CouldNotComplete(Exception exception) =>
        WarnOnce($"The log file could not be completed ({exception.Message}); its last lines are lost.");

    /// <summary>Says <paramref name="warning"/> unless a log-file failure has been said already in this process.</summary>
    /// <param name="warning">The line.</param>
    /// <param name="throughSinks">Whether the sinks are still open; if not, the line goes straight to standard error.</param>
    public static void WarnOnce(string warning, bool throughSinks = false)
    {
        if (Interlocked.Exchange(ref s_warned, 1) != 0)
        {
            return;
        }

        if (throughSinks)
        {
            s_log.Warning(warning);
            return;
        }

        Log.Dispatch(new LogEntry(LogSeverity.Warning, Log.DefaultCategory, warning));
        try
        {
            // The console sink's own form of a warning line.
            Console.Error.WriteLine("warning: " + warning);
        }
        catch (IOException)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }
}
