using Roadfire.Engine.Audio.Synthesis;
using Xunit;

namespace Roadfire.Engine.Tests.Audio.Synthesis;

public sealed class OscillatorTests
{
    [Theory]
    [InlineData(Waveform.Sine, 55f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 110f)]
    [InlineData(Waveform.Saw, 3520f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Square, 5000f)]
    public void EveryWaveformPlaysAtItsPitchWithinFullScale(Waveform waveform, float hz)
    {
        float[] samples = new float[Measure.SampleRate];

        Oscillator.Render(samples, Measure.SampleRate, waveform, Sweep.Constant(hz), amplitude: 0.8f);

        Assert.InRange(Measure.RisingCrossings(samples), hz - 1f, hz + 1f);
        // Band-limiting rounds the corners of high saws and squares a little, so the floor is loose.
        Assert.InRange(Signal.Peak(samples), 0.6f, 0.8f * 1.01f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void NotesStartFromSilenceSoTheyDoNotClick(Waveform waveform)
    {
        float[] samples = new float[64];

        Oscillator.Render(samples, Measure.SampleRate, waveform, Sweep.Constant(440f));

        Assert.InRange(samples[0], -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void PulseOfAnyWidthCarriesNoOffset(float pulseWidth)
    {
        float[] samples = new float[Measure.SampleRate];

        Oscillator.Render(samples, Measure.SampleRate, Waveform.Square, Sweep.Constant(100f), pulseWidth: pulseWidth);

        float mean = 0f;
        foreach (float s in samples)
        {
            mean += s / samples.Length;
        }

        Assert.InRange(mean, -0.001f, 0.001f);
    }

    [Fact]
    public void PitchFollowsTheSweepAndHoldsItsEnd()
    {
        float[] samples = new float[Measure.SampleRate * 2];

        Oscillator.Render(samples, Measure.SampleRate, Waveform.Sine, new Sweep(200f, 800f, 1f));

        // The exponential sweep spends the first 0.1 s near 200·4^0.05 ≈ 214 Hz, then holds 800 Hz.
        int start = Measure.RisingCrossings(samples.AsSpan(0, Measure.SampleRate / 10));
        int end = Measure.RisingCrossings(samples.AsSpan(Measure.SampleRate, Measure.SampleRate));
        Assert.InRange(start, 20, 22);
        Assert.InRange(end, 799, 801);
    }

    [Theory]
    [InlineData(SweepCurve.Exponential, 0.5f, 400f)]
    [InlineData(SweepCurve.Linear, 0.5f, 500f)]
    [InlineData(SweepCurve.Exponential, -1f, 200f)]
    [InlineData(SweepCurve.Linear, 5f, 800f)]
    public void SweepMovesBetweenItsEnds(SweepCurve curve, float time, float expectedHz)
    {
        var sweep = new Sweep(200f, 800f, 1f, curve);

        Assert.Equal(expectedHz, sweep.At(time), 0.01f);
    }

    [Fact]
    public void VibratoWaitsForItsDelayThenWobblesByItsDepth()
    {
        var vibrato = new Vibrato(5f, 50f, 0.2f);

        Assert.Equal(1f, vibrato.FactorAt(0.1f));
        float widest = 0f;
        for (float t = 0.5f; t < 1.5f; t += 0.001f)
        {
            widest = MathF.Max(widest, MathF.Abs(1200f * MathF.Log2(vibrato.FactorAt(t))));
        }

        Assert.InRange(widest, 49f, 50.01f);
    }

    [Fact]
    public void SnappedFrequencyLoopsWithoutAPhaseJump()
    {
        float hz = Loop.SnapFrequency(57.3f, 0.5f);
        int frames = Measure.SampleRate / 2;
        float[] twoLoops = new float[2 * frames];

        Oscillator.Render(twoLoops, Measure.SampleRate, Waveform.Saw, Sweep.Constant(hz));

        Assert.Equal(58f, hz);
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(twoLoops[i], twoLoops[frames + i], 0.002f);
        }
    }
}
