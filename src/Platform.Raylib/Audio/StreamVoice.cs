using System.Runtime.InteropServices;
using Raylib_cs;
using Roadfire.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Audio;

/// <summary>
/// One raylib audio stream fed from a clip's samples, as floats, on the main thread, a chunk at a time:
/// loops and long clips (music) play through these, since a raylib sound neither loops nor streams.
/// Reused for clip after clip of the same sample rate and channel count.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>Frames per refill; raylib double-buffers, so about 0.19 s at 44.1 kHz is queued ahead of the game.</summary>
    internal const int ChunkFrames = 4096;

    private readonly float* _chunk;
    private AudioClip? _clip;
    private long _frame;
    private bool _loop;

    public StreamVoice(int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        Stream = LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        _chunk = (float*)NativeMemory.AllocZeroed((nuint)(ChunkFrames * channels), sizeof(float));
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool IsValid => IsAudioStreamValid(Stream);

    /// <summary>Queues the start of <paramref name="clip"/> and starts playing it.</summary>
    public void Begin(AudioClip clip, bool loop)
    {
        _clip = clip;
        _frame = 0;
        _loop = loop;
        Pump();
        PlayAudioStream(Stream);
    }

    /// <summary>Refills every buffer raylib has finished with.</summary>
    public void Pump()
    {
        if (_clip is null)
        {
            return;
        }

        // Bounded: raylib has two buffers, so at most two refills can be due.
        for (int i = 0; i < 2 && IsAudioStreamProcessed(Stream); i++)
        {
            FillChunk();
            UpdateAudioStream(Stream, _chunk, ChunkFrames);
        }
    }

    public void End()
    {
        StopAudioStream(Stream);
        _clip = null;
    }

    public void Dispose()
    {
        UnloadAudioStream(Stream);
        NativeMemory.Free(_chunk);
    }

    private void FillChunk()
    {
        var output = new Span<float>(_chunk, ChunkFrames * Channels);
        AudioClip clip = _clip!;
        long total = clip.FrameCount;
        int written = 0;
        while (written < ChunkFrames)
        {
            if (_frame >= total)
            {
                if (!_loop || total == 0)
                {
                    output[(written * Channels)..].Clear();
                    return;
                }

                _frame = 0;
            }

            int frames = (int)Math.Min(ChunkFrames - written, total - _frame);
            clip.CopyTo((int)_frame, output.Slice(written * Channels, frames * Channels));
            written += frames;
            _frame += frames;
        }
    }
}
