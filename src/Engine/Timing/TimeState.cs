using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Timing;

/// <summary>The running engine's clocks. Updated by the frame loop only.</summary>
public sealed class TimeState
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Timing");

    // Holders in the order they paused; a handful at most (the popups that are up), so a list is enough.
    private readonly List<TimePause> _pauses = [];
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 0.1f;

    public TimeState(float fixedStep = 0.02f, int maxStepsPerFrame = 8)
    {
        Clock = new FixedStepClock(fixedStep, maxStepsPerFrame);
    }

    public FixedStepClock Clock { get; }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time, real time goes on. Not negative.</summary>
    /// <remarks>
    /// While a <see cref="Pause"/> is held this reads 0, and a write is not kept (it is logged as a warning): the
    /// pauses own the scale until the last of them is released, and then the scale in force before the first of
    /// them was taken is back, whatever was written in between.
    /// </remarks>
    public float TimeScale
    {
        get => _pauses.Count > 0 ? 0f : _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_pauses.Count > 0)
            {
                s_log.Warning($"The time scale stays 0 while {string.Join(", ", _pauses)} holds the game still; the scale {value} is not kept.");
                return;
            }

            _timeScale = value;
        }
    }

    /// <summary>Whether any pause is held (the time scale then reads 0).</summary>
    public bool IsPaused => _pauses.Count > 0;

    /// <summary>Whether a modal pause is held: a holder that must be answered has the input, so shortcuts wait.</summary>
    public bool HasModalPause
    {
        get
        {
            foreach (TimePause pause in _pauses)
            {
                if (pause.IsModal)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The pauses held, in the order they were taken.</summary>
    public IReadOnlyList<TimePause> Pauses => _pauses;

    /// <summary>
    /// Holds the game still for <paramref name="holder"/> until the returned pause is released: the time scale reads 0
    /// from now on, and when the last held pause is released it is the scale in force before the first was taken.
    /// Each holder releases only its own pause, in any order. <paramref name="modal"/>: the holder also takes the input
    /// (see <see cref="HasModalPause"/>).
    /// </summary>
    public TimePause Pause(string holder, bool modal = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        var pause = new TimePause(this, holder, modal);
        _pauses.Add(pause);
        return pause;
    }

    internal void Release(TimePause pause)
    {
        if (pause.IsHeld)
        {
            pause.IsHeld = false;
            _pauses.Remove(pause);
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? Clock.Step : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds per fixed step.</summary>
    public float FixedDeltaTime => Clock.Step;

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Elapsed => (float)ElapsedPrecise;

    /// <summary>Real seconds since the engine started (advances only while the app runs).</summary>
    public float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    /// <summary>Scaled seconds since start, kept in double so long sessions and many small frames add up exactly enough.</summary>
    public double ElapsedPrecise { get; private set; }

    /// <summary>Real seconds since start, in double (see <see cref="ElapsedPrecise"/>).</summary>
    public double UnscaledElapsedPrecise { get; private set; }

    /// <summary>Scaled seconds of simulated fixed steps since start.</summary>
    public float FixedElapsed { get; private set; }

    /// <summary>Frames begun since the engine started; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while FixedUpdate and the systems' fixed step run; <see cref="DeltaTime"/> is then the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest real frame the simulation accepts, seconds (positive; 0.1 by default); longer frames are clamped (a debugger stop, a stall).</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            // Zero would freeze every clock, and a negative or NaN limit would make the clamp in BeginFrame throw on every frame.
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be a positive number of seconds.");
            }

            _maximumDeltaTime = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        float unscaled = Math.Clamp(realDelta, 0f, _maximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        FrameDelta = unscaled * TimeScale;
        ElapsedPrecise += FrameDelta;
        UnscaledElapsedPrecise += unscaled;
    }

    internal void AdvanceFixed() => FixedElapsed += Clock.Step;
}
