using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>) and up to <see cref="MaxOneShots"/>
/// overlapping one-shots (<see cref="PlayOneShot"/>). Main thread only.
/// </summary>
/// <remarks>
/// Play state is kept here, on the real-time clock, whatever the backend: a voice advances by the
/// frame's unscaled seconds times <see cref="Pitch"/>, so a time scale of 0 does not hold sounds
/// (a popup over a frozen game still clicks) and a non-looping clip stops being played once its
/// length has passed, with or without an audio device. A paused voice does not advance. The state is
/// advanced at the start of each frame by the <see cref="AudioSystem"/>; a source that finds none
/// adds a silent one. Disabling or destroying the source stops it.
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can overlap on one source; when all are busy the one furthest along is cut.</summary>
    public const int MaxOneShots = 8;

    private const int MainVoice = 0;

    private readonly Voice[] _voices = new Voice[1 + MaxOneShots];
    private AudioSystem? _system;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;
    private float _distanceGain = 1f;
    private float _pan;

    /// <summary>The clip <see cref="Play"/> plays. Setting a different clip stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            EndVoice(MainVoice);
            _clip = value;
        }
    }

    /// <summary>Linear gain 0..1 (values outside are clamped); applies at once to everything playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            ThrowIfNotFinite(value);
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyToVoices();
        }
    }

    /// <summary>Playback rate, greater than 0 (at most 4): 1 as recorded, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            ThrowIfNotFinite(value);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _pitch = Math.Min(value, 4f);
            ApplyToVoices();
        }
    }

    /// <summary>Silences the source; what plays goes on playing (and advancing) unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }

            _mute = value;
            ApplyToVoices();
        }
    }

    /// <summary>Whether the main clip wraps at its end. Read when <see cref="Play"/> starts it.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source is enabled (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (2D); 1 fully positional: attenuated with distance to the listener and panned.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            ThrowIfNotFinite(value);
            _spatialBlend = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Within this distance (world units) a positional source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            ThrowIfNotFinite(value);
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _minDistance = value;
        }
    }

    /// <summary>From this distance (world units) on a positional source is silent; the volume falls linearly from <see cref="MinDistance"/>.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            ThrowIfNotFinite(value);
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxDistance = value;
        }
    }

    /// <summary>The main clip or a one-shot is playing and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].IsActive && !_voices[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Something was paused by <see cref="Pause"/> and waits for <see cref="UnPause"/>.</summary>
    public bool IsPaused
    {
        get
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].IsActive && _voices[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the main clip (clip time: pitch 2 moves it twice as fast); 0 when it is not playing.</summary>
    public float PlaybackTime => (float)_voices[MainVoice].Position;

    internal bool IsTracked { get; set; }

    private AudioSystem System => _system ??= AudioSystem.For(Context);

    /// <summary>Plays <see cref="Clip"/> from its beginning, restarting it if it plays or is paused. Does nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        EndVoice(MainVoice);
        StartVoice(MainVoice, _clip, 1f, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ThrowIfNotFinite(volumeScale);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        int slot = 1;
        for (int i = 1; i < _voices.Length; i++)
        {
            if (!_voices[i].IsActive)
            {
                slot = i;
                break;
            }

            if (_voices[i].Position > _voices[slot].Position)
            {
                slot = i;
            }
        }

        EndVoice(slot);
        StartVoice(slot, clip, Math.Max(volumeScale, 0f), loop: false);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            EndVoice(i);
        }
    }

    /// <summary>Holds everything playing where it is; nothing advances until <see cref="UnPause"/>.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>Same as <see cref="UnPause"/>.</summary>
    public void Resume() => SetPaused(false);

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>Moves every unpaused voice on by <paramref name="realSeconds"/>; false once nothing is left playing or paused.</summary>
    internal bool Advance(double realSeconds)
    {
        bool any = false;
        double step = realSeconds * _pitch;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice voice = ref _voices[i];
            if (!voice.IsActive)
            {
                continue;
            }

            if (!voice.Paused)
            {
                voice.Position += step;
                double length = (double)voice.Clip!.FrameCount / voice.Clip.SampleRate;
                if (voice.Position >= length)
                {
                    if (!voice.Loop || length <= 0d)
                    {
                        EndVoice(i);
                        continue;
                    }

                    voice.Position %= length;
                }
            }

            any = true;
        }

        return any;
    }

    /// <summary>Recomputes distance gain and pan against the listener, and sends the result when it may have changed.</summary>
    internal void Refresh(AudioListener? listener, bool force)
    {
        if (_spatialBlend <= 0f || listener is null || !listener.IsActiveAndEnabled)
        {
            if (force || _distanceGain != 1f || _pan != 0f)
            {
                _distanceGain = 1f;
                _pan = 0f;
                ApplyToVoices();
            }

            return;
        }

        Vector3 offset = Transform.Position - listener.Transform.Position;
        float distance = offset.Length();
        float range = _maxDistance - _minDistance;
        float falloff = distance <= _minDistance ? 1f : range <= 0f ? 0f : Math.Clamp(1f - ((distance - _minDistance) / range), 0f, 1f);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        _distanceGain = 1f + ((falloff - 1f) * _spatialBlend);
        _pan = Math.Clamp(side * _spatialBlend, -1f, 1f);
        ApplyToVoices();
    }

    private void StartVoice(int index, AudioClip clip, float volumeScale, bool loop)
    {
        AudioSystem system = System;
        if (_spatialBlend > 0f)
        {
            Refresh(system.Listener, force: false);
        }

        ref Voice voice = ref _voices[index];
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.Loop = loop;
        voice.Paused = false;
        voice.Position = 0d;
        voice.Handle = system.Backend.Start(clip, SettingsFor(volumeScale), loop);
        system.Track(this);
    }

    private void EndVoice(int index)
    {
        ref Voice voice = ref _voices[index];
        if (!voice.IsActive)
        {
            return;
        }

        if (voice.Handle != 0)
        {
            System.Backend.Stop(voice.Handle);
        }

        voice = default;
    }

    private void SetPaused(bool paused)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice voice = ref _voices[i];
            if (voice.IsActive && voice.Paused != paused)
            {
                voice.Paused = paused;
                if (voice.Handle != 0)
                {
                    System.Backend.SetPaused(voice.Handle, paused);
                }
            }
        }
    }

    private void ApplyToVoices()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref Voice voice = ref _voices[i];
            if (voice.IsActive && voice.Handle != 0)
            {
                System.Backend.Apply(voice.Handle, SettingsFor(voice.VolumeScale));
            }
        }
    }

    private AudioVoiceSettings SettingsFor(float volumeScale)
    {
        float volume = _mute ? 0f : Math.Clamp(_volume * volumeScale * _distanceGain * System.MasterVolume, 0f, 1f);
        return new AudioVoiceSettings(volume, _pitch, _pan);
    }

    private static void ThrowIfNotFinite(float value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be a finite number.");
        }
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public int Handle;
        public double Position;
        public float VolumeScale;
        public bool Loop;
        public bool Paused;

        public readonly bool IsActive => Clip is not null;
    }
}
