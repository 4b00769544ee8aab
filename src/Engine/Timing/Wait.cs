using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Until,
    Tween,
    Routine,
    Coroutine,
}

/// <summary>
/// What a timed sequence waits for; yielded from an <c>IEnumerator&lt;Wait&gt;</c>. A value type, so
/// yielding one does not allocate. <c>default</c> waits for the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds = 0f, object? payload = null, int version = 0)
    {
        Kind = kind;
        Duration = seconds;
        Payload = payload;
        Version = version;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal object? Payload { get; }

    internal int Version { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after the current frame has been rendered.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume once this many seconds of scaled time have passed (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume in the first frame the condition holds; it is tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, payload: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume when the tween has completed or been killed.</summary>
    public static Wait For(TweenHandle tween) => new(WaitKind.Tween, payload: tween.Tween, version: tween.Version);

    /// <summary>Run a nested sequence (its first step at once) and resume when it has ended.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, payload: routine ?? throw new ArgumentNullException(nameof(routine)));

    /// <summary>Resume when an already started sequence has ended.</summary>
    public static Wait For(Coroutine coroutine) => new(WaitKind.Coroutine, payload: coroutine ?? throw new ArgumentNullException(nameof(coroutine)));
}
