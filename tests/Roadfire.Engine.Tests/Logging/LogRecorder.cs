using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Tests.Logging;

/// <summary>Records every log line written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly IDisposable _registration;

    public LogRecorder()
    {
        _registration = Log.AddListener(entry =>
        {
            lock (_entries)
            {
                _entries.Add(entry);
            }
        });
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<LogEntry> OfSeverity(LogSeverity severity) => [.. Entries.Where(e => e.Severity == severity)];

    public void Dispose() => _registration.Dispose();
}
