using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>Building blocks the recipes share: each returns one mono layer ready to mix.</summary>
public static partial class SoundBank
{
    private static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>A zeroed buffer, written once so its pages are made by a write (see the <see cref="Mixer"/> constructor).</summary>
    private static float[] Silence(float seconds)
    {
        float[] samples = new float[Frames(seconds)];
        samples.AsSpan().Clear();
        return samples;
    }

    /// <summary>A tone with a percussive envelope: quick rise, then -60 dB after <paramref name="decay"/> seconds.</summary>
    private static float[] Tone(float seconds, Waveform waveform, Sweep pitch, float decay, float attack = 0.001f, float pulseWidth = 0.5f)
    {
        float[] layer = Silence(seconds);
        Oscillator.Render(layer, SampleRate, waveform, pitch, pulseWidth: pulseWidth);
        Envelope.ApplyDecay(layer, SampleRate, decay, attack);
        return layer;
    }

    /// <summary>A noise burst through a filter, with a percussive envelope.</summary>
    private static float[] NoiseBurst(float seconds, int seed, bool pink, FilterMode mode, Sweep cutoff, float q, float decay, float attack = 0.0005f)
    {
        float[] layer = Silence(seconds);
        var random = new SeededRandom(seed);
        if (pink)
        {
            Noise.Pink(layer, random);
        }
        else
        {
            Noise.White(layer, random);
        }

        Filter.Apply(layer, SampleRate, mode, cutoff, q);
        Envelope.ApplyDecay(layer, SampleRate, decay, attack);
        return layer;
    }

    /// <summary>
    /// A struck metal body: sine partials at the given frequency ratios, the higher ones quieter
    /// and shorter, as in a real bar or plate where high modes lose energy first.
    /// </summary>
    private static float[] Metal(float seconds, float baseHz, float decay, ReadOnlySpan<float> ratios)
    {
        float[] layer = Silence(seconds);
        float[] partial = Silence(seconds);
        for (int i = 0; i < ratios.Length; i++)
        {
            float hz = baseHz * ratios[i];
            if (hz >= 0.45f * SampleRate)
            {
                continue;
            }

            Oscillator.Render(partial, SampleRate, Waveform.Sine, Sweep.Constant(hz), phase: 0.13f * i);
            Envelope.ApplyDecay(partial, SampleRate, decay / (1f + (0.8f * i)), 0.0005f);
            Signal.Add(layer, partial, 1f / (1f + (0.7f * i)));
        }

        return layer;
    }

    /// <summary>A copy of <paramref name="layer"/> through a low-pass filter, for darker echoes.</summary>
    private static float[] Darkened(float[] layer, float cutoffHz)
    {
        float[] copy = (float[])layer.Clone();
        Filter.OnePoleLowPass(copy, SampleRate, cutoffHz);
        return copy;
    }
}
