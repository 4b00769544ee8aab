namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Arithmetic and measurements on sample buffers.</summary>
public static class Signal
{
    /// <summary>Linear gain of <paramref name="decibels"/> dBFS (0 dB = 1, -6 dB ≈ 0.5).</summary>
    public static float DbToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>Level in dB of a linear gain; -inf for 0.</summary>
    public static float GainToDb(float gain) => 20f * MathF.Log10(gain);

    /// <summary>Adds <paramref name="source"/>·<paramref name="gain"/> into <paramref name="destination"/> over their common length.</summary>
    public static void Add(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        int count = Math.Min(destination.Length, source.Length);
        for (int i = 0; i < count; i++)
        {
            destination[i] += source[i] * gain;
        }
    }

    /// <summary>Multiplies <paramref name="destination"/> by <paramref name="source"/> sample by sample (ring modulation, custom envelopes).</summary>
    public static void Multiply(Span<float> destination, ReadOnlySpan<float> source)
    {
        int count = Math.Min(destination.Length, source.Length);
        for (int i = 0; i < count; i++)
        {
            destination[i] *= source[i];
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Largest absolute sample value.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>Root mean square level; 0 for an empty buffer.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        double sum = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Scales <paramref name="samples"/> so the peak is exactly <paramref name="peakDb"/> dBFS
    /// (e.g. -1 dB ≈ 0.891). Silence stays silence.
    /// </summary>
    public static void Normalize(Span<float> samples, float peakDb = -1f)
    {
        float peak = Peak(samples);
        if (peak > 0f)
        {
            Scale(samples, DbToGain(peakDb) / peak);
        }
    }
}
