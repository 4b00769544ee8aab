namespace Roadfire.App.Replay;

/// <summary>
/// The wall clock a replay shows the SDK: the recorded start, moved on by the recorded time steps played so far, in
/// a time zone with the recorded offset, so whatever the SDK decides by the date it decides as it did.
/// </summary>
internal sealed class ReplayClock : TimeProvider
{
    private readonly DateTimeOffset _start;
    private readonly Func<double> _seconds;
    private readonly TimeZoneInfo _zone;

    /// <param name="start">The recorded start, with its local offset.</param>
    /// <param name="seconds">Seconds of recorded time played so far.</param>
    public ReplayClock(DateTimeOffset start, Func<double> seconds)
    {
        _start = start;
        _seconds = seconds;
        _zone = TimeZoneInfo.CreateCustomTimeZone("recorded", start.Offset, "recorded", "recorded");
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_seconds() * TimeSpan.TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => _start.ToUniversalTime() + TimeSpan.FromTicks(GetTimestamp());
}
