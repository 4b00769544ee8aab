namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>How a <see cref="Sweep"/> moves from its start to its end value.</summary>
public enum SweepCurve
{
    /// <summary>Even steps in octaves (musical for pitch and cutoff).</summary>
    Exponential,

    /// <summary>Even steps in hertz.</summary>
    Linear,
}

/// <summary>
/// A frequency that moves from <paramref name="StartHz"/> to <paramref name="EndHz"/> over
/// <paramref name="Seconds"/> and then stays at the end value; used for oscillator pitch and
/// filter cutoff.
/// </summary>
public readonly record struct Sweep(float StartHz, float EndHz, float Seconds, SweepCurve Curve = SweepCurve.Exponential)
{
    /// <summary>A frequency that does not move.</summary>
    public static Sweep Constant(float hz) => new(hz, hz, 0f);

    public bool IsConstant => StartHz == EndHz || Seconds <= 0f;

    /// <summary>Frequency in hertz at <paramref name="time"/> seconds after the start.</summary>
    public float At(float time)
    {
        if (time >= Seconds || Seconds <= 0f)
        {
            return EndHz;
        }

        if (time <= 0f)
        {
            return StartHz;
        }

        float u = time / Seconds;
        return Curve == SweepCurve.Exponential && StartHz > 0f && EndHz > 0f
            ? StartHz * MathF.Pow(EndHz / StartHz, u)
            : StartHz + ((EndHz - StartHz) * u);
    }

    /// <summary>The same sweep with both ends multiplied by <paramref name="factor"/> (a transposition).</summary>
    public Sweep Scaled(float factor) => this with { StartHz = StartHz * factor, EndHz = EndHz * factor };
}
