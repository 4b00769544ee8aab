using Roadfire.Engine.Audio;
using Roadfire.Engine.Audio.Synthesis;
using Xunit;

namespace Roadfire.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    public static TheoryData<string, int, int, float[]> InvalidClips => new()
    {
        { "", 44100, 1, [0f] },
        { "zero rate", 0, 1, [0f] },
        { "no channels", 44100, 0, [0f] },
        { "three channels", 44100, 3, [0f, 0f, 0f] },
        { "half a stereo frame", 44100, 2, [0f, 0f, 0f] },
        { "nan", 44100, 1, [0f, float.NaN] },
        { "infinity", 44100, 1, [float.PositiveInfinity] },
    };

    [Theory]
    [MemberData(nameof(InvalidClips))]
    public void ConstructorRejectsClipsThatCannotPlay(string name, int sampleRate, int channels, float[] samples)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, sampleRate, channels, samples));
    }

    [Fact]
    public void StereoClipCountsFramesNotSamples()
    {
        var clip = new AudioClip("stereo", 4, 2, [0f, 0f, 0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0.5f, 0.5f]);

        Assert.Equal(6, clip.FrameCount);
        Assert.Equal(1.5f, clip.Length);
        Assert.Equal(12, clip.Samples.Length);
    }

    [Fact]
    public void ClipDoesNotChangeWhenTheSourceArrayIsReused()
    {
        float[] samples = [0.5f, -0.5f];
        var clip = new AudioClip("copy", 44100, 1, samples);

        samples[0] = 0.9f;

        Assert.Equal(0.5f, clip.Samples.Span[0]);
        Assert.Equal(16384, clip.ToPcm16()[0]);
    }

    [Fact]
    public void Pcm16ClampsRoundsAndIsConvertedOnce()
    {
        var clip = new AudioClip("pcm", 8000, 1, [-2f, -1f, 0f, 0.25f, 1f, 3f]);

        short[] pcm = clip.ToPcm16();

        Assert.Equal([-32767, -32767, 0, 8192, 32767, 32767], pcm);
        Assert.Same(pcm, clip.ToPcm16());
    }

    [Fact]
    public void CopyToReadsWholeFramesFromAnyStartAndRefusesRangesPastTheEnd()
    {
        var clip = new AudioClip("stereo", 4, 2, [0f, 0f, 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f]);
        var compact = Mixer.ForSeconds(4, 1f, channels: 2, isLoop: true);
        compact.AddAtFrame([0.5f, 0f, 0.25f, 1f], 0, pan: -1f);
        AudioClip pcm = compact.ToClip("compact", peakDb: 0f, compact: true);
        float[] two = new float[4];

        clip.CopyTo(2, two);
        Assert.Equal([0.2f, -0.2f, 0.3f, -0.3f], two);
        pcm.CopyTo(1, two);
        Assert.Equal([0f, 0f, 0.25f, 0f], two, new ToleranceComparer(1f / short.MaxValue));

        Assert.Throws<ArgumentOutOfRangeException>(() => clip.CopyTo(3, two));
        Assert.Throws<ArgumentOutOfRangeException>(() => pcm.CopyTo(-1, two));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.CopyTo(0, new float[3]));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
