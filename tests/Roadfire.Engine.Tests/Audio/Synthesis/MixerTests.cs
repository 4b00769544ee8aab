using Roadfire.Engine.Audio.Synthesis;
using Xunit;

namespace Roadfire.Engine.Tests.Audio.Synthesis;

public sealed class MixerTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(-6f)]
    public void LayersSumAndTheClipIsNormalisedToItsPeak(float peakDb)
    {
        var mixer = Mixer.ForSeconds(Measure.SampleRate, 0.5f);
        float[] tone = Measure.Sine(440f, 0.5f);
        mixer.Add(tone, gain: 1f);
        mixer.Add(tone, gain: 1.5f);

        Assert.Equal(2.5f, Signal.Peak(mixer.Samples), 0.01f);
        var clip = mixer.ToClip("sum", peakDb);

        Assert.Equal(Signal.DbToGain(peakDb), Signal.Peak(clip.Samples.Span), 0.0001f);
        Assert.Equal(0.5f, clip.Length);
    }

    [Fact]
    public void OneShotClipStartsAndEndsAtSilence()
    {
        var mixer = Mixer.ForSeconds(Measure.SampleRate, 0.2f, channels: 2);
        float[] dc = new float[Measure.SampleRate];
        Array.Fill(dc, 0.5f);
        mixer.Add(dc, pan: 0.3f);

        var clip = mixer.ToClip("dc", fadeInSeconds: 0.005f, fadeOutSeconds: 0.02f);
        ReadOnlySpan<float> s = clip.Samples.Span;

        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[1]);
        Assert.Equal(0f, s[^2]);
        Assert.Equal(0f, s[^1]);
        Assert.True(s[s.Length / 2] > 0.5f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void CompactClipHoldsThePcmOfTheFloatClip(bool isLoop, int channels)
    {
        var mixer = Mixer.ForSeconds(Measure.SampleRate, 0.3f, channels, isLoop);
        mixer.Add(Measure.Sine(440f, 0.3f), gain: 3f, pan: -0.4f);
        mixer.Add(Measure.Sine(97f, 0.2f), startSeconds: 0.15f, pan: 0.7f);

        var full = mixer.ToClip("full", peakDb: -8f);
        var compact = mixer.ToClip("compact", peakDb: -8f, compact: true);

        Assert.False(full.IsCompact);
        Assert.True(compact.IsCompact);
        Assert.Equal((full.FrameCount, full.Channels, full.SampleRate), (compact.FrameCount, compact.Channels, compact.SampleRate));
        Assert.Equal(full.ToPcm16(), compact.ToPcm16());

        // Read back as floats, the samples are within a 16-bit step of the float clip's.
        ReadOnlySpan<float> exact = full.Samples.Span;
        ReadOnlySpan<float> read = compact.Samples.Span;
        for (int i = 0; i < exact.Length; i++)
        {
            Assert.True(MathF.Abs(exact[i] - read[i]) <= 1f / short.MaxValue, $"sample {i}: {read[i]} for {exact[i]}");
        }
    }

    [Fact]
    public void LoopBusWrapsTailsAndEarlyStartsAroundItsEnds()
    {
        var loop = new Mixer(Measure.SampleRate, 10, isLoop: true);
        var once = new Mixer(Measure.SampleRate, 10);
        float[] layer = [1f, 2f, 3f, 4f, 5f];

        loop.AddAtFrame(layer, 8);
        loop.AddAtFrame(layer, -1, gain: 10f);
        once.AddAtFrame(layer, 8);
        once.AddAtFrame(layer, -1, gain: 10f);

        Assert.Equal([23f, 34f, 45f, 50f, 0f, 0f, 0f, 0f, 1f, 12f], loop.Samples.ToArray());
        Assert.Equal([20f, 30f, 40f, 50f, 0f, 0f, 0f, 0f, 1f, 2f], once.Samples.ToArray());
    }

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 1f)]
    public void PanKeepsConstantPower(float pan, float left, float right)
    {
        var mixer = new Mixer(Measure.SampleRate, 1, channels: 2);

        mixer.AddAtFrame([1f], 0, pan: pan);

        Assert.Equal(left, mixer.Samples[0], 0.0001f);
        Assert.Equal(right, mixer.Samples[1], 0.0001f);
    }

    [Fact]
    public void CrossfadedLoopJoinsWithoutAStep()
    {
        // 3.3 cycles per loop: cut plainly, the end would jump against the start.
        float[] rendering = Measure.Sine(33f, 0.15f);

        float[] loop = Loop.Crossfade(rendering, Measure.SampleRate, crossfadeSeconds: 0.05f, equalPower: false);

        Assert.Equal(Measure.SampleRate / 10, loop.Length);
        float join = MathF.Abs(loop[0] - loop[^1]);
        Assert.True(join <= 2f * Measure.MeanStep(loop), $"join step {join}");
        Assert.Equal(rendering[loop.Length - 1], loop[^1]);
    }

    [Fact]
    public void CrossfadeLongerThanHalfTheRenderingIsRefused()
    {
        float[] rendering = new float[100];

        Assert.Throws<ArgumentOutOfRangeException>(() => Loop.Crossfade(rendering, 100, 0.6f));
    }

    [Fact]
    public void SilenceStaysSilentWhenNormalised()
    {
        float[] silence = new float[10];

        Signal.Normalize(silence, -1f);

        Assert.All(silence, s => Assert.Equal(0f, s));
    }
}
