namespace Roadfire.Engine.Timing;

/// <summary>
/// Turns scaled frame time into whole fixed steps. Holds the accumulator and the per-frame cap; when a
/// frame would need more steps than the cap, the extra time is dropped so the game slows down
/// instead of spiralling.
/// </summary>
public sealed class FixedStepClock
{
    public FixedStepClock(float step = 0.02f, int maxStepsPerFrame = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxStepsPerFrame);
        Step = step;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    /// <summary>Seconds of scaled time per fixed step.</summary>
    public float Step { get; }

    /// <summary>Most steps one frame runs; scaled time beyond them is dropped.</summary>
    public int MaxStepsPerFrame { get; }

    /// <summary>Scaled seconds carried over to the next frame (always less than one step after <see cref="Advance"/>).</summary>
    public double Accumulator { get; private set; }

    /// <summary>Adds a frame's scaled time and returns how many steps to run now.</summary>
    public int Advance(float scaledDelta)
    {
        if (scaledDelta > 0f)
        {
            Accumulator += scaledDelta;
        }

        // A small tolerance keeps 0.02 + 0.02 + 0.02 ... from losing a step to rounding.
        int steps = (int)((Accumulator + 1e-7) / Step);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            Accumulator = 0d;
            return steps;
        }

        Accumulator = Math.Max(0d, Accumulator - (steps * (double)Step));
        return steps;
    }

    public void Reset() => Accumulator = 0d;
}
