namespace Roadfire.Engine.Hosting;

/// <summary>
/// A clock that follows a headless host's simulated real time (frames run × frame time), paused frames
/// included, so session times of a headless run are repeatable. Local time starts at the wall clock of creation.
/// </summary>
public sealed class HeadlessTimeProvider : TimeProvider
{
    private readonly HeadlessHost _host;
    private readonly DateTimeOffset _startUtc;

    public HeadlessTimeProvider(HeadlessHost host, DateTimeOffset? startUtc = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _startUtc = startUtc ?? System.GetUtcNow();
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_host.FramesRun * (double)_host.FrameTime * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _startUtc + TimeSpan.FromTicks(GetTimestamp());
}
