using Roadfire.Engine.Core;

namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Noise generators driven by a <see cref="SeededRandom"/>, so a seed fixes the result.</summary>
public static class Noise
{
    /// <summary>Overwrites <paramref name="destination"/> with uniform white noise in ±<paramref name="amplitude"/>.</summary>
    public static void White(Span<float> destination, SeededRandom random, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (int i = 0; i < destination.Length; i++)
        {
            destination[i] = amplitude * random.NextSigned();
        }
    }

    /// <summary>
    /// Overwrites <paramref name="destination"/> with pink noise (-3 dB per octave): softer and
    /// rounder than white, good for rumble, wind and cymbal bodies. Peaks reach about
    /// ±<paramref name="amplitude"/> (rarely a little beyond); the RMS is about 0.22·amplitude.
    /// </summary>
    public static void Pink(Span<float> destination, SeededRandom random, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(random);

        // Paul Kellet's refined filter bank: six leaky integrators approximate a 1/f slope within 0.05 dB.
        float b0 = 0f, b1 = 0f, b2 = 0f, b3 = 0f, b4 = 0f, b5 = 0f, b6 = 0f;
        float gain = amplitude * 0.125f;
        for (int i = 0; i < destination.Length; i++)
        {
            float white = random.NextSigned();
            b0 = (0.99886f * b0) + (white * 0.0555179f);
            b1 = (0.99332f * b1) + (white * 0.0750759f);
            b2 = (0.96900f * b2) + (white * 0.1538520f);
            b3 = (0.86650f * b3) + (white * 0.3104856f);
            b4 = (0.55000f * b4) + (white * 0.5329522f);
            b5 = (-0.7616f * b5) - (white * 0.0168980f);
            destination[i] = gain * (b0 + b1 + b2 + b3 + b4 + b5 + b6 + (white * 0.5362f));
            b6 = white * 0.115926f;
        }
    }
}
