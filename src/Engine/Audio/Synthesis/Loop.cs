namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Helpers for clips that play in a seamless loop.</summary>
public static class Loop
{
    /// <summary>
    /// Makes a seamless loop from a rendering that runs <paramref name="crossfadeSeconds"/>
    /// longer than the loop: the overrun is crossfaded into the start, so the loop's last
    /// sample flows into its first. The result is shorter than <paramref name="source"/> by the
    /// crossfade.
    /// </summary>
    /// <param name="equalPower">
    /// True for unrelated material such as noise (keeps loudness through the fade); false for
    /// material that lines up with itself, such as phase-aligned tones (avoids a bump).
    /// </param>
    public static float[] Crossfade(ReadOnlySpan<float> source, int sampleRate, float crossfadeSeconds, int channels = 1, bool equalPower = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        int frames = source.Length / channels;
        int fade = (int)MathF.Round(crossfadeSeconds * sampleRate);
        if (fade <= 0 || fade > frames / 2)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds, "The crossfade must be positive and at most half the rendering.");
        }

        int loopFrames = frames - fade;
        float[] loop = source[..(loopFrames * channels)].ToArray();
        for (int f = 0; f < fade; f++)
        {
            float u = (float)f / fade;
            float gainIn = equalPower ? MathF.Sin(0.5f * MathF.PI * u) : u;
            float gainOut = equalPower ? MathF.Cos(0.5f * MathF.PI * u) : 1f - u;
            for (int c = 0; c < channels; c++)
            {
                int i = (f * channels) + c;
                loop[i] = (source[i] * gainIn) + (source[(loopFrames * channels) + i] * gainOut);
            }
        }

        return loop;
    }

    /// <summary>
    /// The frequency nearest <paramref name="hz"/> that makes a whole number of cycles (at least
    /// one) in <paramref name="loopSeconds"/>, so a tone of it loops with no jump in phase.
    /// </summary>
    public static float SnapFrequency(float hz, float loopSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loopSeconds);
        float cycles = MathF.Max(1f, MathF.Round(hz * loopSeconds));
        return cycles / loopSeconds;
    }
}
