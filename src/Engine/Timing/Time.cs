using Roadfire.Engine.Core;

namespace Roadfire.Engine.Timing;

/// <summary>Read-only view of the running engine's clocks for game code, plus the time scale.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => State.Elapsed;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledElapsed => State.UnscaledElapsed;

    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
