using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Roadfire.Engine.Logging;

/// <summary>
/// A named category of the engine log. Obtain one with <see cref="Log.ForCategory"/> and keep it:
/// writing a line allocates nothing beyond what the sinks themselves need.
/// </summary>
public sealed class LogChannel
{
    // The message is the state; handing the string straight back avoids any formatting or boxing.
    private static readonly Func<string, Exception?, string> s_formatter = static (message, _) => message;

    private ILogger _logger = NullLogger.Instance;

    internal LogChannel(string category)
    {
        Category = category;
    }

    public string Category { get; }

    public void Trace(string message) => Write(LogSeverity.Trace, message, null);

    public void Debug(string message) => Write(LogSeverity.Debug, message, null);

    public void Info(string message) => Write(LogSeverity.Info, message, null);

    public void Warning(string message) => Write(LogSeverity.Warning, message, null);

    public void Error(string message) => Write(LogSeverity.Error, message, null);

    public void Error(string message, Exception exception) => Write(LogSeverity.Error, message, exception);

    internal static LogLevel ToLevel(LogSeverity severity) => severity switch
    {
        LogSeverity.Trace => LogLevel.Trace,
        LogSeverity.Debug => LogLevel.Debug,
        LogSeverity.Warning => LogLevel.Warning,
        LogSeverity.Error => LogLevel.Error,
        _ => LogLevel.Information,
    };

    /// <summary>Points the channel at the sinks of the current configuration.</summary>
    internal void Bind(ILogger logger) => Volatile.Write(ref _logger, logger);

    private void Write(LogSeverity severity, string message, Exception? exception)
    {
        message ??= string.Empty;
        Log.Dispatch(new LogEntry(severity, Category, message) { Exception = exception });

        ILogger logger = Volatile.Read(ref _logger);
        LogLevel level = ToLevel(severity);
        if (logger.IsEnabled(level))
        {
            logger.Log(level, default, message, exception, s_formatter);
        }
    }
}
