namespace Roadfire.Engine.Audio;

/// <summary>
/// A PCM clip: mono or stereo float samples in -1..1 at <see cref="SampleRate"/>, interleaved
/// for stereo (left, right). Immutable after creation: the constructor copies the samples. A compact clip
/// (<see cref="IsCompact"/>) holds them as 16-bit PCM instead, in half the memory.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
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

    /// <summary>A compact clip over <paramref name="pcm"/>, which it takes (the caller keeps no reference).</summary>
    internal AudioClip(string name, int sampleRate, int channels, short[] pcm)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _pcm16 = pcm;
        FrameCount = pcm.Length / channels;
        IsCompact = true;
    }

    public string Name { get; }

    /// <summary>
    /// Whether the clip holds its samples as 16-bit PCM: a long clip made so (<see cref="Synthesis.Mixer.ToClip"/>)
    /// takes half the memory, and plays the same to the ear.
    /// </summary>
    public bool IsCompact { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>
    /// All samples, interleaved by channel. A compact clip makes this float copy the first time it is asked for and
    /// keeps it; playback reads through <see cref="CopyTo"/> instead.
    /// </summary>
    public ReadOnlyMemory<float> Samples => _samples ?? Expand();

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

        float[] samples = _samples!;
        pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = ToPcm16(samples[i]);
        }

        // A racing caller may convert too; both results are equal, the first one stored wins.
        return Interlocked.CompareExchange(ref _pcm16, pcm, null) ?? pcm;
    }

    /// <summary>Copies the samples of the frames from <paramref name="startFrame"/> on as floats, as many as fill <paramref name="destination"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The frames run past the clip's end, or the destination holds no whole frames.</exception>
    public void CopyTo(int startFrame, Span<float> destination)
    {
        if (destination.Length % Channels != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(destination), destination.Length, $"Not whole frames of {Channels} channels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(startFrame);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(startFrame, FrameCount - (destination.Length / Channels));
        int start = startFrame * Channels;
        if (_samples is { } samples)
        {
            samples.AsSpan(start, destination.Length).CopyTo(destination);
            return;
        }

        ReadOnlySpan<short> pcm = _pcm16.AsSpan(start, destination.Length);
        for (int i = 0; i < pcm.Length; i++)
        {
            destination[i] = ToFloat(pcm[i]);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";

    private float[] Expand()
    {
        short[] pcm = _pcm16!;
        var samples = new float[pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = ToFloat(pcm[i]);
        }

        // As in ToPcm16: equal results, the first one stored wins.
        return Interlocked.CompareExchange(ref _samples, samples, null) ?? samples;
    }

    private static float ToFloat(short sample) => sample / (float)short.MaxValue;

    internal static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
