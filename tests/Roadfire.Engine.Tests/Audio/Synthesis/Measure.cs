namespace Roadfire.Engine.Tests.Audio.Synthesis;

/// <summary>Measurements the synthesis tests share.</summary>
internal static class Measure
{
    public const int SampleRate = 44100;

    /// <summary>Rising zero crossings: one per cycle of a periodic wave.</summary>
    public static int RisingCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>A sine of <paramref name="hz"/> lasting <paramref name="seconds"/>.</summary>
    public static float[] Sine(float hz, float seconds)
    {
        float[] samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(2f * MathF.PI * hz * i / SampleRate);
        }

        return samples;
    }

    /// <summary>Mean absolute difference between neighbouring samples.</summary>
    public static float MeanStep(ReadOnlySpan<float> samples)
    {
        double sum = 0.0;
        for (int i = 1; i < samples.Length; i++)
        {
            sum += MathF.Abs(samples[i] - samples[i - 1]);
        }

        return (float)(sum / (samples.Length - 1));
    }
}
