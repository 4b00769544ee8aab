using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Engine.Core;
using Xunit;

namespace Roadfire.Engine.Tests.Audio.Synthesis;

public sealed class NoiseTests
{
    [Fact]
    public void SameSeedGivesTheSameNoiseAndAnotherSeedDoesNot()
    {
        float[] a = new float[1000];
        float[] b = new float[1000];
        float[] c = new float[1000];

        Noise.White(a, new SeededRandom(7));
        Noise.White(b, new SeededRandom(7));
        Noise.White(c, new SeededRandom(8));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void RandomValuesStayInTheirRangesAndFillThem()
    {
        var random = new SeededRandom(0);
        float min = 1f;
        float max = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float value = random.NextFloat();
            Assert.InRange(value, 0f, 0.99999994f);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }

        Assert.True(min < 0.001f && max > 0.999f, $"range {min}..{max}");
        Assert.InRange(random.Range(-3f, -2f), -3f, -2f);
    }

    [Fact]
    public void WhiteNoiseIsCentredAndFlatPinkNoiseLeansToTheBass()
    {
        float[] white = new float[Measure.SampleRate];
        float[] pink = new float[Measure.SampleRate];

        Noise.White(white, new SeededRandom(3));
        Noise.Pink(pink, new SeededRandom(3));

        float whiteMean = 0f;
        for (int i = 0; i < white.Length; i++)
        {
            whiteMean += white[i] / white.Length;
        }

        Assert.InRange(whiteMean, -0.01f, 0.01f);
        Assert.InRange(Signal.Peak(white), 0.99f, 1f);
        Assert.InRange(Signal.Peak(pink), 0.3f, 1.2f);

        // Sample-to-sample change relative to level: high for flat noise, much lower when the energy sits low.
        float whiteRoughness = Measure.MeanStep(white) / Signal.Rms(white);
        float pinkRoughness = Measure.MeanStep(pink) / Signal.Rms(pink);
        Assert.True(pinkRoughness < whiteRoughness * 0.6f, $"pink {pinkRoughness}, white {whiteRoughness}");
    }
}
