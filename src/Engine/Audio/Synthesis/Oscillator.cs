namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// Renders periodic waveforms whose pitch follows a <see cref="Sweep"/> and an optional
/// <see cref="Vibrato"/>. Saw and square are band-limited (PolyBLEP) so high notes and fast
/// sweeps do not alias into hiss.
/// </summary>
public static class Oscillator
{
    private const int ControlStep = 8;

    /// <summary>
    /// Overwrites <paramref name="destination"/> with <paramref name="waveform"/> at
    /// <paramref name="amplitude"/>. Time 0 is the first sample.
    /// </summary>
    /// <param name="pulseWidth">Fraction of the cycle a square spends high (0.05..0.95); 0.5 is a square wave.</param>
    /// <param name="phase">Starting phase in cycles (0..1).</param>
    public static void Render(
        Span<float> destination,
        int sampleRate,
        Waveform waveform,
        Sweep pitch,
        float amplitude = 1f,
        Vibrato vibrato = default,
        float pulseWidth = 0.5f,
        float phase = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        pulseWidth = Math.Clamp(pulseWidth, 0.05f, 0.95f);
        float dtSeconds = 1f / sampleRate;
        bool moving = !pitch.IsConstant || vibrato.DepthCents != 0f;
        float step = StepAt(0f, sampleRate, pitch, vibrato);

        // Double phase keeps long notes exactly periodic; one float add per sample drifts audibly in loops.
        double t = phase - MathF.Floor(phase);
        for (int i = 0; i < destination.Length; i++)
        {
            // Pitch moves at a control rate: a few samples between updates are far below what the ear resolves.
            if (moving && i % ControlStep == 0)
            {
                step = StepAt(i * dtSeconds, sampleRate, pitch, vibrato);
            }

            destination[i] = amplitude * Sample(waveform, (float)t, step, pulseWidth);
            t += step;
            if (t >= 1.0)
            {
                t -= 1.0;
            }
        }
    }

    private static float StepAt(float time, int sampleRate, Sweep pitch, Vibrato vibrato) =>
        Math.Clamp(pitch.At(time) * vibrato.FactorAt(time) / sampleRate, 0f, 0.5f);

    /// <summary>The value of one cycle at phase <paramref name="t"/> (0..1) for a phase step of <paramref name="dt"/> cycles per sample.</summary>
    internal static float Sample(Waveform waveform, float t, float dt, float pulseWidth)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * t);
            case Waveform.Triangle:
                {
                    float u = t + 0.25f;
                    u -= MathF.Floor(u);
                    return 1f - (4f * MathF.Abs(u - 0.5f));
                }

            case Waveform.Saw:
                {
                    // Shifted half a cycle so a note starts at 0 instead of jumping to -1.
                    float u = t + 0.5f;
                    u -= MathF.Floor(u);
                    return (2f * u) - 1f - PolyBlep(u, dt);
                }

            case Waveform.Square:
                {
                    float v = t < pulseWidth ? 1f : -1f;
                    float down = t - pulseWidth;
                    down -= MathF.Floor(down);
                    // Centred on zero: a narrow pulse would otherwise carry a DC offset that eats headroom.
                    return v + PolyBlep(t, dt) - PolyBlep(down, dt) - ((2f * pulseWidth) - 1f);
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(waveform), waveform, null);
        }
    }

    /// <summary>Residual that rounds off a unit step at phase 0 over one sample each side.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            float x = t / dt;
            return x + x - (x * x) - 1f;
        }

        if (t > 1f - dt)
        {
            float x = (t - 1f) / dt;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }
}
