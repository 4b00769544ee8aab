using Roadfire.Engine.Audio.Synthesis;
using Xunit;

namespace Roadfire.Engine.Tests.Audio.Synthesis;

public sealed class EnvelopeTests
{
    private static readonly Adsr s_adsr = new(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);

    [Theory]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.3f, 1f, 0.5f)]
    [InlineData(0.8f, 1f, 0.5f)]
    [InlineData(1.2f, 1f, 0.0625f)]
    [InlineData(1.4f, 1f, 0f)]
    [InlineData(5f, 1f, 0f)]
    [InlineData(0.05f, 0.05f, 0.5f)]
    [InlineData(0.25f, 0.05f, 0.0625f)]
    public void AdsrPassesThroughItsStages(float time, float gate, float expected)
    {
        Assert.Equal(expected, s_adsr.ValueAt(time, gate), 0.001f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void AdsrNeverStepsWhenTheGateCloses(float gate)
    {
        float before = s_adsr.ValueAt(gate - 1e-4f, gate);
        float after = s_adsr.ValueAt(gate + 1e-4f, gate);

        Assert.Equal(before, after, 0.005f);
        Assert.Equal(gate + 0.4f, s_adsr.TotalSeconds(gate), 1e-5f);
    }

    [Fact]
    public void DecayLosesSixtyDecibelsInItsTime()
    {
        float[] samples = new float[Measure.SampleRate];
        Array.Fill(samples, 1f);

        Envelope.ApplyDecay(samples, Measure.SampleRate, decaySeconds: 0.5f, attackSeconds: 0.01f);

        Assert.Equal(0f, samples[0]);
        Assert.Equal(1f, samples[441], 0.001f);
        Assert.Equal(0.001f, samples[441 + (Measure.SampleRate / 2)], 0.0001f);
    }

    [Fact]
    public void AppliedAdsrShapesEverySample()
    {
        float[] samples = new float[Measure.SampleRate];
        Array.Fill(samples, -1f);

        Envelope.Apply(samples, Measure.SampleRate, s_adsr, gateSeconds: 0.5f);

        Assert.Equal(-1f, samples[(int)(0.1f * Measure.SampleRate)], 0.001f);
        Assert.Equal(-0.5f, samples[(int)(0.4f * Measure.SampleRate)], 0.001f);
        Assert.Equal(0f, samples[^1]);
    }
}
