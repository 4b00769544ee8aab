using Roadfire.Engine.Text;
using Serilog.Core;
using Serilog.Events;

namespace Roadfire.Engine.Logging;

/// <summary>
/// Hears the log file fail (a folder that cannot be written, a full disk) and says so once per process on the
/// console; the file's lines are then lost, and the console and listeners carry on.
/// </summary>
internal sealed class FileFailureListener(string directory) : ILoggingFailureListener
{
    private static int s_warned;

    public void OnLoggingFailed(object sender, LoggingFailureKind kind, string message, IReadOnlyCollection<LogEvent>? events, Exception? exception)
    {
        if (Volatile.Read(ref s_warned) != 0)
        {
            return;
        }

        string warning = Describe(directory, exception?.Message ?? message);

        // Not from inside the failing write: the warning goes through the same sinks, this file among them.
        ThreadPool.QueueUserWorkItem(static text => WarnOnce(text, throughSinks: true), warning, preferLocal: false);
    }

    /// <summary>The one line that says the log file cannot be written and why.</summary>
    public static string Describe(string directory, string reason) =>
        $"The log file in {PrintableText.Quote(directory, 1024)} cannot be written ({reason}); the log goes to the console only.";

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
            Log.Warning(warning);
            return;
        }

        Log.Dispatch(new LogEntry(LogSeverity.Warning, Log.DefaultCategory, warning));
        try
        {
            Console.Error.WriteLine("warn: " + warning);
        }
        catch (IOException)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }
}
