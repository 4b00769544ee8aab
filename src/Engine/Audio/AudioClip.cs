namespace Roadfire.Engine.Audio;

/// <summary>
/// A PCM clip: mono or stereo float samples in -1..1 at <see cref="SampleRate"/>, interleaved
/// for stereo (left, right). Immutable after creation: the constructor copies the samples.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private short[]? _pcm16;

    /// <param name="name">Name the clip is known by (sound bank key, file name).</param>
    /// <param name="sampleRate">Frames per second, e.g. 44100.</param>
    /// <param name="channels">1 (mono) or 2 (interleaved stereo).</param>
    /// <param name="samples">Interleaved samples; copied. Values outside -1..1 are clamped on conversion to PCM.</param>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Sample {i} is not a finite number.", nameof(samples));
            }
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = (float[])samples.Clone();
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>All samples, interleaved by channel.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// The samples as signed 16-bit PCM, interleaved, clamped to full scale. Converted once and
    /// cached: the returned array is shared and must not be modified.
    /// </summary>
    public short[] ToPcm16()
    {
        short[]? pcm = Volatile.Read(ref _pcm16);
        if (pcm is not null)
        {
            return pcm;
        }

        pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = ToPcm16(_samples[i]);
        }

        // A racing caller may convert too; both results are equal, the first one stored wins.
        return Interlocked.CompareExchange(ref _pcm16, pcm, null) ?? pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
