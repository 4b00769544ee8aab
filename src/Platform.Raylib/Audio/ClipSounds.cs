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
        ReadOnlySpan<float> samples = clip.Samples.Span;
        fixed (float* data = samples)
        {
            // LoadSoundFromWave copies and converts to the device format; the samples are pinned only for the call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            _instances.Add(LoadSoundFromWave(wave));
        }

        _busy.Add(false);
    }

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
