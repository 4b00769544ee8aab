using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Roadfire.Engine.Logging;

/// <summary>
/// The file side of the log: info and above, one line per entry (exceptions whole, stack trace included), in a
/// daily file "roadfire-yyyyMMdd.log" (local date) in one folder. A file that reaches the size cap is continued in
/// "roadfire-yyyyMMdd_001.log", "_002" and so on; only the newest files are kept. Each line is flushed as it is
/// written, so a crash loses nothing already logged.
/// </summary>
/// <remarks>
/// A file that cannot be opened or written (a folder that became read-only, a full disk) is said once through
/// <see cref="FileFailureListener"/>; the sink then writes nothing more and the rest of the log goes on. Closing
/// never throws.
/// </remarks>
internal sealed class RollingFileSink : ILoggerProvider
{
    private const string Prefix = "roadfire-";
    private const string Extension = ".log";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly StringBuilder _line = new(256);
    private readonly string _directory;
    private readonly long _sizeLimit;
    private readonly int _retainedFiles;
    private readonly Func<DateTimeOffset> _clock;

    private StreamWriter? _writer;
    private DateOnly _day;
    private int _sequence;
    private bool _closed;

    /// <param name="directory">Folder of the files; it must exist.</param>
    /// <param name="sizeLimit">Bytes after which the day's file is continued in the next one.</param>
    /// <param name="retainedFiles">How many files are kept, the one being written included; older ones are deleted.</param>
    /// <param name="clock">Local time of each line and of the file names (the system clock when null).</param>
    public RollingFileSink(string directory, long sizeLimit, int retainedFiles, Func<DateTimeOffset>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sizeLimit, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(retainedFiles, 1);
        _directory = directory;
        _sizeLimit = sizeLimit;
        _retainedFiles = retainedFiles;
        _clock = clock ?? (static () => DateTimeOffset.Now);
    }

    /// <summary>The file name of a day's first file ("roadfire-yyyyMMdd.log"), as the console names it.</summary>
    public static string FileName(DateOnly day) => Prefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + Extension;

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            StreamWriter? writer = _writer;
            _writer = null;
            try
            {
                writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                FileFailureListener.CouldNotComplete(e);
            }
        }
    }

    private static string LevelCode(LogLevel level) => level switch
    {
        LogLevel.Trace => "VRB",
        LogLevel.Debug => "DBG",
        LogLevel.Information => "INF",
        LogLevel.Warning => "WRN",
        LogLevel.Error => "ERR",
        _ => "FTL",
    };

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            DateTimeOffset now = _clock();
            StringBuilder line = _line.Clear();
            line.Append(CultureInfo.InvariantCulture, $"{now:yyyy-MM-dd HH:mm:ss.fff zzz} [{LevelCode(level)}] {category}: {message}").AppendLine();
            if (exception is not null)
            {
                line.Append(exception).AppendLine();
            }

            try
            {
                StreamWriter writer = CurrentFile(DateOnly.FromDateTime(now.DateTime));
                writer.Write(line);
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
            }
        }
    }

    // The file this line goes to: the day's newest, opened anew when the day changes or the file is full.
    private StreamWriter CurrentFile(DateOnly day)
    {
        if (_writer is not null && day == _day && _writer.BaseStream.Position < _sizeLimit)
        {
            return _writer;
        }

        if (_writer is not null)
        {
            _sequence = day == _day ? _sequence + 1 : 0;
            _writer.Dispose();
            _writer = null;
        }
        else
        {
            _sequence = 0;
        }

        _day = day;
        while (true)
        {
            string path = Path.Combine(_directory, FileOf(day, _sequence));
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length < _sizeLimit)
            {
                _writer = new StreamWriter(stream, s_utf8);
                break;
            }

            stream.Dispose();
            _sequence++;
        }

        DeleteOldFiles();
        return _writer;
    }

    private static string FileOf(DateOnly day, int sequence) =>
        sequence == 0 ? FileName(day) : Prefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + "_" + sequence.ToString("000", CultureInfo.InvariantCulture) + Extension;

    // The names sort in the order they were written ("…24.log" before "…24_001.log" before "…25.log").
    private void DeleteOldFiles()
    {
        string[] files = Directory.GetFiles(_directory, Prefix + "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - _retainedFiles; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old file that cannot go stays; the log itself is unharmed.
            }
        }
    }

    private void Fail(Exception e)
    {
        _closed = true;
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException)
        {
            // The same failure again, on the way out: it is being said already.
        }

        FileFailureListener.Failed(_directory, e);
    }

    private sealed class Writer(RollingFileSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and not LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                sink.Write(logLevel, category, formatter(state, exception), exception);
            }
        }
    }
}
