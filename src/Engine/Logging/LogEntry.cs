namespace Roadfire.Engine.Logging;

/// <summary>One line of the engine log as listeners see it.</summary>
/// <param name="Severity">Level of the line.</param>
/// <param name="Category">Channel the line was written to ("Roadfire" for the static <see cref="Log"/> methods).</param>
/// <param name="Message">The text exactly as the caller passed it.</param>
public readonly record struct LogEntry(LogSeverity Severity, string Category, string Message)
{
    /// <summary>The exception passed with an error line, otherwise null.</summary>
    public Exception? Exception { get; init; }
}
