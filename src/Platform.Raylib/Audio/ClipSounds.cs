using Raylib_cs;
using Roadfire.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Audio;

/// <summary>
/// A clip loaded as a raylib sound plus the aliases that let it overlap itself: a raylib sound plays
/// once at a time, an alias shares its samples and plays independently.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    private readonly List<Sound> _instances = [];
    private readonly List<bool> _busy = [];

    public ClipSounds(AudioClip clip)
    {
        // LoadSoundFromWave copies and converts to the device format; the samples are pinned only for the call. A
        // compact clip hands over its 16-bit samples as they are.
        if (clip.IsCompact)
        {
            fixed (short* data = clip.ToPcm16())
            {
                _instances.Add(Load(clip, 16, data));
            }
        }
        else
        {
            fixed (float* data = clip.Samples.Span)
            {
                _instances.Add(Load(clip, 32, data));
            }
        }

        _busy.Add(false);
    }

    private static Sound Load(AudioClip clip, uint sampleSize, void* data) => LoadSoundFromWave(new Wave
    {
        SampleCount = (uint)clip.FrameCount,
        SampleRate = (uint)clip.SampleRate,
        SampleSize = sampleSize,
        Channels = (uint)clip.Channels,
        Data = data,
    });

    public bool IsValid => IsSoundValid(_instances[0]);

    /// <summary>A free instance (the sound or an alias, a new alias when all are busy), marked busy.</summary>
    public int Acquire()
    {
        for (int i = 0; i < _busy.Count; i++)
        {
            if (!_busy[i])
            {
                _busy[i] = true;
                return i;
            }
        }

        _instances.Add(LoadSoundAlias(_instances[0]));
        _busy.Add(true);
        return _instances.Count - 1;
    }

    public Sound this[int index] => _instances[index];

    public void Release(int index)
    {
        StopSound(_instances[index]);
        _busy[index] = false;
    }

    public void Dispose()
    {
        for (int i = _instances.Count - 1; i >= 1; i--)
        {
            UnloadSoundAlias(_instances[i]);
        }

        UnloadSound(_instances[0]);
        _instances.Clear();
        _busy.Clear();
    }
}
