namespace Roadfire.Engine.Audio.Synthesis;

/// <summary>
/// A bus of fixed length that sums mono layers (with gain, start time and, for stereo, pan)
/// and turns the sum into a normalised <see cref="AudioClip"/>. A looping bus wraps layers that
/// run past its end (or start before 0) around to the other end, so tails ring on across the
/// loop point instead of being cut.
/// </summary>
public sealed class Mixer
{
    private readonly float[] _samples;

    public Mixer(int sampleRate, int frameCount, int channels = 1, bool isLoop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameCount);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A mixer has 1 or 2 channels.");
        }

        SampleRate = sampleRate;
        FrameCount = frameCount;
        Channels = channels;
        IsLoop = isLoop;
        _samples = new float[frameCount * channels];

        // Mixing reads before it writes. Fresh memory read first maps the shared zero page, and the write after it
        // must flush that mapping on every core the process runs on; written first, each page is simply made.
        _samples.AsSpan().Clear();
    }

    /// <summary>A bus <paramref name="seconds"/> long, rounded to whole frames.</summary>
    public static Mixer ForSeconds(int sampleRate, float seconds, int channels = 1, bool isLoop = false) =>
        new(sampleRate, (int)MathF.Round(seconds * sampleRate), channels, isLoop);

    /// <summary>Frames per second (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>Length in frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }

    public bool IsLoop { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The bus itself, interleaved, for effects on the whole mix.</summary>
    public Span<float> Samples => _samples;

    /// <summary>Frame index nearest <paramref name="seconds"/>.</summary>
    public int FrameAt(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds a mono layer starting at <paramref name="startSeconds"/>.</summary>
    /// <param name="pan">-1 left … 0 centre … 1 right (constant power); ignored on a mono bus.</param>
    public void Add(ReadOnlySpan<float> layer, float startSeconds = 0f, float gain = 1f, float pan = 0f) =>
        AddAtFrame(layer, FrameAt(startSeconds), gain, pan);

    /// <summary>Adds a mono layer starting at frame <paramref name="startFrame"/>; parts outside the bus are dropped unless it loops.</summary>
    public void AddAtFrame(ReadOnlySpan<float> layer, int startFrame, float gain = 1f, float pan = 0f)
    {
        float left = gain;
        float right = gain;
        if (Channels == 2)
        {
            float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            left = gain * MathF.Cos(angle);
            right = gain * MathF.Sin(angle);
        }

        // Copy in runs that do not cross the bus's end, so the inner loop has no wrap test.
        int i = 0;
        while (i < layer.Length)
        {
            int frame = startFrame + i;
            if (IsLoop)
            {
                frame %= FrameCount;
                if (frame < 0)
                {
                    frame += FrameCount;
                }
            }
            else if (frame < 0)
            {
                i = -startFrame;
                continue;
            }
            else if (frame >= FrameCount)
            {
                break;
            }

            int run = Math.Min(layer.Length - i, FrameCount - frame);
            ReadOnlySpan<float> source = layer.Slice(i, run);
            if (Channels == 1)
            {
                Signal.Add(_samples.AsSpan(frame, run), source, left);
            }
            else
            {
                Span<float> destination = _samples.AsSpan(2 * frame, 2 * run);
                for (int k = 0; k < run; k++)
                {
                    destination[2 * k] += source[k] * left;
                    destination[(2 * k) + 1] += source[k] * right;
                }
            }

            i += run;
        }
    }

    /// <summary>
    /// Normalises the sum to <paramref name="peakDb"/> dBFS and copies it into a clip. A one-shot
    /// bus also gets short fades at both ends; a loop gets none, since its ends join each other.
    /// </summary>
    /// <param name="compact">
    /// Make an <see cref="AudioClip.IsCompact"/> clip, held as 16-bit PCM: for long clips (music), which then take
    /// half the memory. The clip is written from the bus straight into its PCM, with no float copy between.
    /// </param>
    public AudioClip ToClip(string name, float peakDb = -1f, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.01f, bool compact = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (compact && IsLoop)
        {
            float peak = Signal.Peak(_samples);
            float gain = peak > 0f ? Signal.DbToGain(peakDb) / peak : 1f;
            var pcm = new short[_samples.Length];
            for (int i = 0; i < pcm.Length; i++)
            {
                // The product Normalize would store, then its PCM: the same values as the float clip's.
                pcm[i] = AudioClip.ToPcm16(_samples[i] * gain);
            }

            return new AudioClip(name, SampleRate, Channels, pcm);
        }

        float[] samples = (float[])_samples.Clone();
        if (!IsLoop)
        {
            Fade.Apply(samples, SampleRate, fadeInSeconds, fadeOutSeconds, Channels);
        }

        Signal.Normalize(samples, peakDb);
        return compact
            ? new AudioClip(name, SampleRate, Channels, Array.ConvertAll(samples, AudioClip.ToPcm16))
            : new AudioClip(name, SampleRate, Channels, samples);
    }
}
