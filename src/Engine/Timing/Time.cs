using Roadfire.Engine.Core;

namespace Roadfire.Engine.Timing;

/// <summary>Read-only view of the running engine's clocks for game code, plus the time scale.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Real seconds of this frame, whatever the time scale (also inside FixedUpdate).</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Scaled seconds per fixed step (0.02 by default).</summary>
    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => State.Elapsed;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledElapsed => State.UnscaledElapsed;

    /// <summary>Frames begun since the engine started; 1 during the first frame.</summary>
    public static long FrameCount => State.FrameCount;

    /// <summary>
    /// Multiplier of scaled time (0 freezes it; real time goes on); not negative. Reads 0 while a <see cref="Pause"/>
    /// is held; a write then is not kept: when the last pause is released the scale in force before the pauses is back.
    /// </summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>Whether a holder (a popup) holds the game still.</summary>
    public static bool IsPaused => State.IsPaused;

    /// <summary>Whether a holder that must be answered holds the game still and has the input; shortcuts wait then.</summary>
    public static bool HasModalPause => State.HasModalPause;

    /// <summary>
    /// Holds the game still (time scale 0) until the returned pause is released; see <see cref="TimeState.Pause"/>.
    /// A popup takes one when it opens and releases it when it closes or is destroyed.
    /// </summary>
    public static TimePause Pause(string holder, bool modal = false) => State.Pause(holder, modal);
}
