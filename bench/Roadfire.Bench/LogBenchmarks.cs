using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Logging;

namespace Roadfire.Bench;

/// <summary>
/// A log line through the engine log with no sinks but a listener: the log layer itself should add nothing to the
/// caller's message. At the end the listener must have seen the lines; otherwise the run fails.
/// </summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    private const string Message = "[ORVO] All modules are initialized. Module Count: 2";
    private IDisposable _listener = null!;
    private LogChannel _channel = null!;
    private int _seen;

    [GlobalSetup]
    public void Setup()
    {
        _listener = Log.AddListener(_ => _seen++);
        _channel = Log.ForCategory("Bench");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _listener.Dispose();
        if (_seen == 0)
        {
            throw new InvalidOperationException("The listener saw none of the lines logged.");
        }
    }

    [Benchmark]
    public void Info() => Log.Info(Message);

    [Benchmark]
    public void ChannelWarning() => _channel.Warning(Message);
}
