namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>Raised-cosine fades at the ends of a buffer, so playback does not start or stop with a click.</summary>
public static class Fade
{
    /// <summary>
    /// Fades the first <paramref name="fadeInSeconds"/> up from 0 and the last
    /// <paramref name="fadeOutSeconds"/> down to 0; each fade is at most half the buffer.
    /// </summary>
    /// <param name="channels">Channels interleaved in <paramref name="samples"/>; a frame is faded as one.</param>
    public static void Apply(Span<float> samples, int sampleRate, float fadeInSeconds, float fadeOutSeconds, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        int frames = samples.Length / channels;
        int fadeIn = Math.Clamp((int)MathF.Round(fadeInSeconds * sampleRate), 0, frames / 2);
        int fadeOut = Math.Clamp((int)MathF.Round(fadeOutSeconds * sampleRate), 0, frames / 2);

        for (int f = 0; f < fadeIn; f++)
        {
            ScaleFrame(samples, f, channels, Curve((float)f / fadeIn));
        }

        // The last frame lands exactly on 0.
        for (int f = 0; f < fadeOut; f++)
        {
            ScaleFrame(samples, frames - 1 - f, channels, Curve((float)f / fadeOut));
        }
    }

    private static float Curve(float u) => 0.5f - (0.5f * MathF.Cos(MathF.PI * u));

    private static void ScaleFrame(Span<float> samples, int frame, int channels, float gain)
    {
        for (int c = 0; c < channels; c++)
        {
            samples[(frame * channels) + c] *= gain;
        }
    }
}
