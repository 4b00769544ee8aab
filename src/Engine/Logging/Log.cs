using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Roadfire.Engine.Logging;

/// <summary>
/// The engine log: trace, debug, info, warning and error lines in named categories.
/// </summary>
/// <remarks>
/// Usable from the first line of the process: until <see cref="Configure"/> is called, lines reach
/// only the listeners. <see cref="Configure"/> adds the console (standard error) and a rolling file;
/// <see cref="Shutdown"/> flushes and closes them (it also runs when the process exits). A log file that cannot be
/// created or written is said once on the console and left out; the game goes on.
/// A listener that throws lets the exception reach the code that wrote the line.
/// </remarks>
public static class Log
{
    /// <summary>Category of the lines written through the static methods of this class.</summary>
    public const string DefaultCategory = "Roadfire";

    private const long FileSizeLimitBytes = 10L * 1024 * 1024;
    private const int RetainedFileCount = 7;

    private static readonly object s_gate = new();
    private static readonly ConcurrentDictionary<string, LogChannel> s_channels = new(StringComparer.Ordinal);
    private static readonly LogChannel s_default = ForCategory(DefaultCategory);

    private static Action<LogEntry>[] s_listeners = [];
    private static ILoggerFactory? s_factory;
    private static bool s_exitHooked;

    public static void Trace(string message) => s_default.Trace(message);

    public static void Debug(string message) => s_default.Debug(message);

    public static void Info(string message) => s_default.Info(message);

    public static void Warning(string message) => s_default.Warning(message);

    public static void Error(string message) => s_default.Error(message);

    public static void Error(string message, Exception exception) => s_default.Error(message, exception);

    /// <summary>True between <see cref="Configure"/> and <see cref="Shutdown"/>: lines reach the console and file sinks, not only the listeners.</summary>
    public static bool IsConfigured => Volatile.Read(ref s_factory) is not null;

    /// <summary>The channel of a category; the same instance for every call with the same name.</summary>
    public static LogChannel ForCategory(string category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (s_channels.TryGetValue(category, out LogChannel? channel))
        {
            return channel;
        }

        lock (s_gate)
        {
            if (!s_channels.TryGetValue(category, out channel))
            {
                channel = new LogChannel(category);
                if (s_factory is not null)
                {
                    channel.Bind(s_factory.CreateLogger(category));
                }

                s_channels[category] = channel;
            }

            return channel;
        }
    }

    /// <summary>Calls <paramref name="listener"/> with every line written from now on, until the result is disposed.</summary>
    public static IDisposable AddListener(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (s_gate)
        {
            s_listeners = [.. s_listeners, listener];
        }

        return new Registration(listener);
    }

    /// <summary>Replaces the console and file sinks with those <paramref name="options"/> asks for; earlier sinks are flushed and closed.</summary>
    public static void Configure(LogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ILoggerFactory factory = CreateFactory(options, out string? fileProblem);
        ILoggerFactory? previous;
        lock (s_gate)
        {
            previous = s_factory;
            s_factory = factory;
            foreach (LogChannel channel in s_channels.Values)
            {
                channel.Bind(factory.CreateLogger(channel.Category));
            }

            if (!s_exitHooked)
            {
                s_exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => Shutdown();
            }
        }

        DisposeQuietly(previous);
        if (fileProblem is not null)
        {
            // Written once the new sinks are bound, so the line reaches the console.
            Warning(fileProblem);
        }
    }

    /// <summary>Flushes and closes the console and file sinks; later lines reach the listeners only.</summary>
    public static void Shutdown()
    {
        ILoggerFactory? previous;
        lock (s_gate)
        {
            previous = s_factory;
            s_factory = null;
            foreach (LogChannel channel in s_channels.Values)
            {
                channel.Bind(NullLogger.Instance);
            }
        }

        DisposeQuietly(previous);
    }

    internal static void Dispatch(in LogEntry entry)
    {
        Action<LogEntry>[] listeners = Volatile.Read(ref s_listeners);
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](entry);
        }
    }

    /// <summary>
    /// Closes a configuration's sinks. The file's last flush can fail (a full disk); that is said on the console
    /// once and never stops the process, which may be on its way out.
    /// </summary>
    private static void DisposeQuietly(ILoggerFactory? factory)
    {
        try
        {
            factory?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or AggregateException)
        {
            FileFailureListener.CouldNotComplete(e);
        }
    }

    private static ILoggerFactory CreateFactory(LogOptions options, out string? fileProblem)
    {
        RollingFileSink? fileSink = null;
        fileProblem = null;
        if (options.FileDirectory is { } directory)
        {
            // The log file is a convenience: a folder that cannot take it leaves the log on the console.
            try
            {
                Directory.CreateDirectory(directory);
                fileSink = new RollingFileSink(directory, FileSizeLimitBytes, RetainedFileCount);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                fileProblem = FileFailureListener.Describe(directory, e.Message);
            }
        }

        return BuildFactory(options, fileSink);
    }

    private static ILoggerFactory BuildFactory(LogOptions options, RollingFileSink? fileSink)
    {
        return new FileOwningFactory(fileSink, LoggerFactory.Create(builder =>
        {
            // The file keeps info and above (its own minimum); the console may ask for less.
            builder.SetMinimumLevel(options.Console && options.MinimumConsoleSeverity < LogSeverity.Info ? LogChannel.ToLevel(options.MinimumConsoleSeverity) : LogLevel.Information);
            if (options.Console)
            {
                builder.AddProvider(new ConsoleLogSink(options.MinimumConsoleSeverity, fileSink is null ? null : options.FileDirectory));
            }

            if (fileSink is not null)
            {
                builder.AddProvider(fileSink);
            }
        }));
    }

    // A provider handed to the factory's builder is not the factory's to dispose; the file must still be closed with it.
    private sealed class FileOwningFactory(RollingFileSink? file, ILoggerFactory inner) : ILoggerFactory
    {
        public ILogger CreateLogger(string categoryName) => inner.CreateLogger(categoryName);

        public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

        public void Dispose()
        {
            inner.Dispose();
            file?.Dispose();
        }
    }

    private sealed class Registration(Action<LogEntry> listener) : IDisposable
    {
        private Action<LogEntry>? _listener = listener;

        public void Dispose()
        {
            lock (s_gate)
            {
                if (_listener is null)
                {
                    return;
                }

                int index = Array.IndexOf(s_listeners, _listener);
                if (index >= 0)
                {
                    Action<LogEntry>[] remaining = new Action<LogEntry>[s_listeners.Length - 1];
                    Array.Copy(s_listeners, 0, remaining, 0, index);
                    Array.Copy(s_listeners, index + 1, remaining, index, remaining.Length - index);
                    s_listeners = remaining;
                }

                _listener = null;
            }
        }
    }
}
