namespace Roadfire.Engine.Timing;

/// <summary>The running engine's clocks. Updated by the frame loop only.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 0.1f;

    public TimeState(float fixedStep = 0.02f, int maxStepsPerFrame = 8)
    {
        Clock = new FixedStepClock(fixedStep, maxStepsPerFrame);
    }

    public FixedStepClock Clock { get; }

    /// <summary>Multiplier of scaled time; 0 freezes scaled time (popups), real time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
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
        FrameDelta = unscaled * _timeScale;
        ElapsedPrecise += FrameDelta;
        UnscaledElapsedPrecise += unscaled;
    }

    internal void AdvanceFixed() => FixedElapsed += Clock.Step;
}
