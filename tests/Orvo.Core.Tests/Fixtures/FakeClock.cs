namespace Orvo.Core.Tests.Fixtures;

/// <summary>A clock under the test's control: monotonic time and wall time move together unless the wall clock is set.</summary>
internal sealed class FakeClock : TimeProvider
{
    private long _ticks;
    private DateTimeOffset _wall;

    public FakeClock(DateTimeOffset? wall = null)
    {
        _wall = wall ?? new DateTimeOffset(2024, 3, 3, 10, 0, 0, TimeSpan.Zero);
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _wall;

    public void Advance(double seconds)
    {
        TimeSpan step = TimeSpan.FromSeconds(seconds);
        _ticks += step.Ticks;
        _wall += step;
    }

    /// <summary>The user (or the network) changes the device clock; the monotonic clock does not move.</summary>
    public void SetWallClock(DateTimeOffset wall) => _wall = wall;
}
