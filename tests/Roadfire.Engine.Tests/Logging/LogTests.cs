using Roadfire.Engine.Logging;
using Roadfire.Engine.Tests.Storage;

namespace Roadfire.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    [Fact]
    public void Listeners_receive_every_line_before_any_configuration()
    {
        InvalidOperationException failure = new("boom");
        LogChannel physics = Log.ForCategory("Physics");

        LogRecorder recorder = new();
        using (LogRecorder other = new())
        {
            Log.Info("one");
            Log.Warning("two");
            physics.Error("three", failure);
            Log.Error("four");
            Assert.Equal(4, other.Entries.Count);
        }

        recorder.Dispose();
        recorder.Dispose();
        Log.Info("after");

        Assert.Same(physics, Log.ForCategory("Physics"));
        Assert.Equal(
            [
                new LogEntry(LogSeverity.Info, "Roadfire", "one"),
                new LogEntry(LogSeverity.Warning, "Roadfire", "two"),
                new LogEntry(LogSeverity.Error, "Physics", "three") { Exception = failure },
                new LogEntry(LogSeverity.Error, "Roadfire", "four"),
            ],
            recorder.Entries);
    }

    [Fact]
    public void The_file_sink_writes_every_line_verbatim_until_shutdown()
    {
        string logs = _directory.Combine("logs");
        using LogRecorder recorder = new();
        try
        {
            Log.Configure(new LogOptions(Console: false, FileDirectory: logs));
            Log.Info("level {0} of {Name}");
            Log.ForCategory("[ORVO][CORE]").Warning("no \"config\"");
            Log.Error("failed", new InvalidOperationException("boom"));
        }
        finally
        {
            Log.Shutdown();
        }

        Log.Info("after shutdown");

        string file = Assert.Single(Directory.GetFiles(logs, "roadfire-*.log"));
        string[] lines = File.ReadAllLines(file);
        Assert.Contains(lines, l => l.EndsWith("[INF] Roadfire: level {0} of {Name}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[WRN] [ORVO][CORE]: no \"config\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[ERR] Roadfire: failed", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("after shutdown", StringComparison.Ordinal));
        Assert.Equal(4, recorder.Entries.Count);
    }

    [Fact]
    public void The_console_sink_writes_to_standard_error_from_its_minimum_level()
    {
        TextWriter previousError = Console.Error;
        TextWriter previousOut = Console.Out;
        StringWriter error = new();
        StringWriter output = new();
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            Log.Configure(new LogOptions(Console: true, MinimumConsoleSeverity: LogSeverity.Warning));
            Log.Info("quiet line");
            Log.Warning("loud line");
        }
        finally
        {
            Log.Shutdown();
            Console.SetError(previousError);
            Console.SetOut(previousOut);
        }

        Assert.Contains("loud line", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("quiet line", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    public void Dispose() => _directory.Dispose();
}
