using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Roadfire.Engine.Logging;

/// <summary>
/// The console side of the log: one line per entry on standard error, written at once, as
/// "level: message". Debug and trace lines, which a developer asks for, also say where they came from
/// ("debug: Roadfire.Physics: message" outside the default category); the levels a player sees stay plain,
/// and the log file names every line's category. An exception never
/// reaches the console whole: its line carries the exception's type and message and, when there is a
/// log file, that file's path, where the stack trace is kept.
/// </summary>
internal sealed class ConsoleLogSink : ILoggerProvider
{
    private readonly LogLevel _minimum;
    private readonly string? _fileDirectory;

    /// <param name="minimum">Lines below this level are left off.</param>
    /// <param name="fileDirectory">Folder of the rolling log files that keep exception detail, or null when there is none.</param>
    public ConsoleLogSink(LogSeverity minimum, string? fileDirectory)
    {
        _minimum = LogChannel.ToLevel(minimum);
        _fileDirectory = fileDirectory;
    }

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);

    public void Dispose()
    {
    }

    /// <summary>The console line for one entry, without the line break.</summary>
    internal static string Format(LogLevel level, string category, string message, Exception? exception, string? detailsFile)
    {
        var line = new StringBuilder(message.Length + 32);
        line.Append(level switch
        {
            LogLevel.Trace => "trace",
            LogLevel.Debug => "debug",
            LogLevel.Information => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        }).Append(": ");
        if (category != Log.DefaultCategory && level < LogLevel.Information)
        {
            line.Append(category).Append(": ");
        }

        line.Append(message);
        if (exception is not null)
        {
            line.Append(" (").Append(exception.GetType().Name).Append(": ");
            AppendOneLine(line, exception.Message);
            if (detailsFile is not null)
            {
                line.Append("; details in ").Append(detailsFile);
            }

            line.Append(')');
        }

        return line.ToString();
    }

    /// <summary>The file the file sink writes today ("roadfire-yyyyMMdd.log", local date, as the rolling file names it).</summary>
    private string? DetailsFile() => _fileDirectory is null
        ? null
        : Path.Combine(_fileDirectory, RollingFileSink.FileName(DateOnly.FromDateTime(DateTime.Now)));

    // An exception message may span lines (a parser's report, an aggregate); the console line stays one line.
    private static void AppendOneLine(StringBuilder line, string text)
    {
        foreach (char c in text)
        {
            line.Append(c is '\r' or '\n' ? ' ' : c);
        }
    }

    private sealed class Writer(ConsoleLogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= sink._minimum && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            string line = Format(logLevel, category, formatter(state, exception), exception, exception is null ? null : sink.DetailsFile());

            // Standard error: standard output stays free for the tools' own output. One call keeps the line whole
            // when threads write at once (the console's writer is synchronised).
            Console.Error.WriteLine(line);
        }
    }
}
