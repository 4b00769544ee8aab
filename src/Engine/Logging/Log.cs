namespace Roadfire.Engine.Logging;

// Placeholder until the real engine log lands; same public surface.
public enum LogSeverity { Info, Warning, Error }

public readonly record struct LogEntry(LogSeverity Severity, string Category, string Message);

public static class Log
{
    private static readonly List<Action<LogEntry>> s_listeners = [];

    public static void Info(string message) => Write(LogSeverity.Info, message);

    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    public static void Error(string message) => Write(LogSeverity.Error, message);

    public static void Error(string message, Exception exception) => Write(LogSeverity.Error, message + Environment.NewLine + exception);

    public static IDisposable AddListener(Action<LogEntry> listener)
    {
        s_listeners.Add(listener);
        return new Subscription(listener);
    }

    private static void Write(LogSeverity severity, string message)
    {
        var entry = new LogEntry(severity, "Roadfire", message);
        foreach (Action<LogEntry> l in s_listeners)
        {
            l(entry);
        }

        Console.Error.WriteLine(message);
    }

    private sealed class Subscription(Action<LogEntry> listener) : IDisposable
    {
        public void Dispose() => s_listeners.Remove(listener);
    }
}
