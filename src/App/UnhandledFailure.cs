using Roadfire.Engine.Logging;
using Roadfire.Engine.Text;

namespace Roadfire.App;

/// <summary>
/// The last way out for an exception no code caught (one thrown on another thread): it is logged, with
/// its stack trace in the log file only, and the process ends with the internal-failure exit code
/// before the runtime can print the stack trace to the console.
/// </summary>
internal static class UnhandledFailure
{
    public static void Hook() => AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
    {
        var exception = e.ExceptionObject as Exception;
        if (Log.IsConfigured && exception is not null)
        {
            Log.Error("Roadfire stopped on an internal failure", exception);
        }
        else
        {
            Console.Error.WriteLine(ConsoleLine(exception));
        }

        // Exit runs the process-exit handlers, which flush and close the log.
        Environment.Exit(ExitCodes.InternalFailure);
    };

    /// <summary>The one console line of a failure no log line tells: the exception's type and message, never its stack.</summary>
    public static string ConsoleLine(Exception? exception) =>
        $"roadfire stopped on an internal failure: {exception?.GetType().Name}: {PrintableText.Quote(exception?.Message, 400)}";
}
