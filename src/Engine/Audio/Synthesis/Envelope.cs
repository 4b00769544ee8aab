namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Amplitude envelopes applied in place (each sample is multiplied by the envelope level).</summary>
public static class Envelope
{
    /// <summary>Level ratio of -60 dB, the usual end of an audible decay.</summary>
    private const float LnOneThousandth = -6.9077554f;

    /// <summary>Shapes <paramref name="samples"/> (mono) by <paramref name="adsr"/> for a note held <paramref name="gateSeconds"/>.</summary>
    public static void Apply(Span<float> samples, int sampleRate, Adsr adsr, float gateSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        float dt = 1f / sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= adsr.ValueAt(i * dt, gateSeconds);
        }
    }

    /// <summary>
    /// Percussive envelope: a linear rise over <paramref name="attackSeconds"/>, then an
    /// exponential fall that loses 60 dB every <paramref name="decaySeconds"/>.
    /// </summary>
    public static void ApplyDecay(Span<float> samples, int sampleRate, float decaySeconds, float attackSeconds = 0.001f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(decaySeconds);
        int attackFrames = Math.Min(samples.Length, (int)MathF.Round(attackSeconds * sampleRate));
        for (int i = 0; i < attackFrames; i++)
        {
            samples[i] *= (float)i / attackFrames;
        }

        // One multiply per sample instead of an exp: the ratio compounds to the same curve.
        float ratio = MathF.Exp(LnOneThousandth / (decaySeconds * sampleRate));
        float level = 1f;
        for (int i = attackFrames; i < samples.Length; i++)
        {
            samples[i] *= level;
            level *= ratio;
        }
    }
}
