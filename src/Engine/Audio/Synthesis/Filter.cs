namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Filters applied in place to a mono buffer, starting from silence.</summary>
public static class Filter
{
    /// <summary>Two-pole filter with a fixed cutoff in hertz.</summary>
    public static void Apply(Span<float> samples, int sampleRate, FilterMode mode, float cutoffHz, float q = 0.707f)
    {
        var filter = new StateVariableFilter(sampleRate, cutoffHz, q);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter.Process(samples[i], mode);
        }
    }

    /// <summary>Two-pole filter whose cutoff follows <paramref name="cutoff"/> from the first sample.</summary>
    public static void Apply(Span<float> samples, int sampleRate, FilterMode mode, Sweep cutoff, float q = 0.707f)
    {
        if (cutoff.IsConstant)
        {
            Apply(samples, sampleRate, mode, cutoff.EndHz, q);
            return;
        }

        // Coefficients every few samples: a tan per sample costs more than the sweep can be heard to gain.
        const int controlStep = 8;
        var filter = new StateVariableFilter(sampleRate, cutoff.StartHz, q);
        float dt = 1f / sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % controlStep == 0)
            {
                filter.SetCutoff(cutoff.At(i * dt), q);
            }

            samples[i] = filter.Process(samples[i], mode);
        }
    }

    /// <summary>One-pole low-pass (6 dB/octave) at <paramref name="cutoffHz"/>.</summary>
    public static void OnePoleLowPass(Span<float> samples, int sampleRate, float cutoffHz)
    {
        var filter = new OnePoleFilter(sampleRate, cutoffHz);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter.LowPass(samples[i]);
        }
    }

    /// <summary>One-pole high-pass (6 dB/octave) at <paramref name="cutoffHz"/>; also removes DC offset.</summary>
    public static void OnePoleHighPass(Span<float> samples, int sampleRate, float cutoffHz)
    {
        var filter = new OnePoleFilter(sampleRate, cutoffHz);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = filter.HighPass(samples[i]);
        }
    }
}
