using Roadfire.Engine.Audio.Synthesis;
using Roadfire.Engine.Core;
using Xunit;

namespace Roadfire.Engine.Tests.Audio.Synthesis;

public sealed class FilterTests
{
    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 0.95f, 1.05f)]
    [InlineData(FilterMode.LowPass, 1000f, 0.65f, 0.76f)]
    [InlineData(FilterMode.LowPass, 10000f, 0f, 0.02f)]
    [InlineData(FilterMode.HighPass, 100f, 0f, 0.02f)]
    [InlineData(FilterMode.HighPass, 10000f, 0.95f, 1.05f)]
    [InlineData(FilterMode.BandPass, 1000f, 0.9f, 1.05f)]
    [InlineData(FilterMode.BandPass, 100f, 0f, 0.15f)]
    [InlineData(FilterMode.BandPass, 10000f, 0f, 0.15f)]
    public void StateVariableFilterPassesItsBand(FilterMode mode, float toneHz, float minGain, float maxGain)
    {
        float[] tone = Measure.Sine(toneHz, 0.5f);
        float before = Signal.Rms(tone.AsSpan(tone.Length / 2));

        Filter.Apply(tone, Measure.SampleRate, mode, 1000f, q: 0.707f);

        float gain = Signal.Rms(tone.AsSpan(tone.Length / 2)) / before;
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(100f, 0.9f, 1.01f)]
    [InlineData(10000f, 0f, 0.15f)]
    public void OnePoleLowPassSoftensHighs(float toneHz, float minGain, float maxGain)
    {
        float[] tone = Measure.Sine(toneHz, 0.5f);
        float before = Signal.Rms(tone);

        Filter.OnePoleLowPass(tone, Measure.SampleRate, 1000f);

        Assert.InRange(Signal.Rms(tone.AsSpan(tone.Length / 2)) / before, minGain, maxGain);
    }

    [Fact]
    public void OnePoleHighPassRemovesOffset()
    {
        float[] offset = new float[Measure.SampleRate];
        Array.Fill(offset, 0.5f);

        Filter.OnePoleHighPass(offset, Measure.SampleRate, 20f);

        Assert.InRange(offset[^1], -0.001f, 0.001f);
    }

    [Fact]
    public void ResonantFilterStaysStableWhileSweepingTheWholeRange()
    {
        float[] noise = new float[Measure.SampleRate];
        Noise.White(noise, new SeededRandom(1));

        Filter.Apply(noise, Measure.SampleRate, FilterMode.LowPass, new Sweep(30000f, 5f, 0.8f), q: 20f);

        Assert.All(noise, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Signal.Peak(noise), 0.01f, 20f);
    }

    [Fact]
    public void SoftClipBoundsLoudInputAndLeavesQuietInputNearlyLinear()
    {
        float[] samples = [0.01f, -0.01f, 5f, -50f];

        Distortion.SoftClip(samples, drive: 1f);

        Assert.Equal(0.01f, samples[0], 0.0001f);
        Assert.Equal(-0.01f, samples[1], 0.0001f);
        Assert.InRange(samples[2], 0.99f, 1f);
        Assert.InRange(samples[3], -1f, -0.99f);
    }
}
