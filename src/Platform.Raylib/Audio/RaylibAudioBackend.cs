using Raylib_cs;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Logging;
using Roadfire.Platform.Raylib.Native;
using static Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. Short clips play as raylib sounds, with aliases so a clip
/// can overlap itself (one-shots, rapid fire); loops and clips longer than
/// <see cref="StreamAboveSeconds"/> play through audio streams refilled every frame from the clip's
/// samples. Main thread only. Open it with <see cref="Open"/>, which falls back to silence when no
/// device opens.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    /// <summary>Clips at least this long (seconds) stream instead of being loaded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = [];
    private readonly List<StreamVoice> _idleStreams = [];
    private readonly List<Voice> _active = [];
    private readonly Stack<Voice> _freeVoices = new();
    private int _lastHandle;
    private bool _suspended;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsAudible => true;

    /// <summary>
    /// Opens the default playback device. Without one (no sound card, a CI machine) logs one warning
    /// and returns a <see cref="SilentAudioBackend"/>, so play state still advances and the game
    /// behaves the same.
    /// </summary>
    public static IAudioBackend Open()
    {
        // The warning below is the one line about a missing device: neither ALSA nor raylib repeats it.
        AlsaErrors.Silence();
        SetTraceLogLevel(TraceLogLevel.Error);
        return OpenDevice();
    }

    /// <summary>
    /// <see cref="Open"/> on a worker, once the caller calls <see cref="OpeningAudioBackend.BeginOpening"/>: the device
    /// (a sound server, a card, or the search for one) opens while the caller goes on, and the voices started before
    /// it is open start on it then. Where raylib's lines cannot be routed to the log, the device opens at once, as
    /// with <see cref="Open"/>.
    /// </summary>
    public static OpeningAudioBackend OpenLater()
    {
        AlsaErrors.Silence();
        if (!RaylibTraceLog.Install())
        {
            IAudioBackend opened = Open();
            var ready = new OpeningAudioBackend(() => opened);
            ready.BeginOpening();
            return ready;
        }

        // raylib's own lines from the worker go to the log at debug level (its trace level is the window's to set).
        return new OpeningAudioBackend(static () =>
        {
            RaylibTraceLog.QuietOnThisThread = true;
            try
            {
                return OpenDevice();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                s_log.Error("Audio: the sound library could not be loaded; running without sound", e);
                return new SilentAudioBackend();
            }
            finally
            {
                RaylibTraceLog.QuietOnThisThread = false;
            }
        });
    }

    private static IAudioBackend OpenDevice()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            s_log.Warning("Audio: no playback device could be opened; running without sound");
            return new SilentAudioBackend();
        }

        return new RaylibAudioBackend();
    }

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Streams(clip, loop: false))
        {
            SoundsOf(clip);
        }
    }

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Voice voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
        voice.Handle = NextHandle();
        voice.UserPaused = false;
        if (Streams(clip, loop))
        {
            StreamVoice stream = TakeStream(clip.SampleRate, clip.Channels);
            voice.Stream = stream;
            ApplyTo(voice, settings);
            stream.Begin(clip, loop);
        }
        else
        {
            ClipSounds sounds = SoundsOf(clip);
            voice.Sounds = sounds;
            voice.Instance = sounds.Acquire();
            ApplyTo(voice, settings);
            PlaySound(sounds[voice.Instance]);
        }

        if (_suspended)
        {
            SetRaylibPaused(voice, true);
        }

        _active.Add(voice);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        int index = IndexOf(voice);
        if (index < 0)
        {
            return;
        }

        Voice v = _active[index];
        _active[index] = _active[^1];
        _active.RemoveAt(_active.Count - 1);
        if (v.Stream is not null)
        {
            v.Stream.End();
            _idleStreams.Add(v.Stream);
        }
        else
        {
            v.Sounds!.Release(v.Instance);
        }

        v.Stream = null;
        v.Sounds = null;
        v.Handle = 0;
        _freeVoices.Push(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        int index = IndexOf(voice);
        if (index < 0)
        {
            return;
        }

        Voice v = _active[index];
        v.UserPaused = paused;
        if (!_suspended)
        {
            SetRaylibPaused(v, paused);
        }
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        int index = IndexOf(voice);
        if (index >= 0)
        {
            ApplyTo(_active[index], settings);
        }
    }

    public void SetSuspended(bool suspended)
    {
        if (_suspended == suspended)
        {
            return;
        }

        _suspended = suspended;
        foreach (Voice v in _active)
        {
            if (!v.UserPaused)
            {
                SetRaylibPaused(v, suspended);
            }
        }
    }

    public void Update()
    {
        if (_suspended)
        {
            return;
        }

        foreach (Voice v in _active)
        {
            v.Stream?.Pump();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        while (_active.Count > 0)
        {
            Stop(_active[^1].Handle);
        }

        foreach (StreamVoice stream in _idleStreams)
        {
            stream.Dispose();
        }

        foreach (ClipSounds sounds in _sounds.Values)
        {
            sounds.Dispose();
        }

        _idleStreams.Clear();
        _sounds.Clear();
        CloseAudioDevice();
    }

    private static bool Streams(AudioClip clip, bool loop) => loop || clip.Length >= StreamAboveSeconds;

    private static void ApplyTo(Voice voice, AudioVoiceSettings settings)
    {
        // raylib 5.5 pans 1 = left, 0.5 = centre, 0 = right.
        float pan = Math.Clamp(0.5f - (settings.Pan * 0.5f), 0f, 1f);
        if (voice.Stream is { } stream)
        {
            SetAudioStreamVolume(stream.Stream, settings.Volume);
            SetAudioStreamPitch(stream.Stream, settings.Pitch);
            SetAudioStreamPan(stream.Stream, pan);
        }
        else
        {
            Sound sound = voice.Sounds![voice.Instance];
            SetSoundVolume(sound, settings.Volume);
            SetSoundPitch(sound, settings.Pitch);
            SetSoundPan(sound, pan);
        }
    }

    private static void SetRaylibPaused(Voice voice, bool paused)
    {
        if (voice.Stream is { } stream)
        {
            if (paused)
            {
                PauseAudioStream(stream.Stream);
            }
            else
            {
                ResumeAudioStream(stream.Stream);
            }
        }
        else
        {
            Sound sound = voice.Sounds![voice.Instance];
            if (paused)
            {
                PauseSound(sound);
            }
            else
            {
                ResumeSound(sound);
            }
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out ClipSounds? sounds))
        {
            sounds = new ClipSounds(clip);
            if (!sounds.IsValid)
            {
                s_log.Warning($"Audio: clip '{clip.Name}' could not be loaded as a sound");
            }

            _sounds.Add(clip, sounds);
        }

        return sounds;
    }

    private StreamVoice TakeStream(int sampleRate, int channels)
    {
        for (int i = 0; i < _idleStreams.Count; i++)
        {
            StreamVoice idle = _idleStreams[i];
            if (idle.SampleRate == sampleRate && idle.Channels == channels)
            {
                _idleStreams[i] = _idleStreams[^1];
                _idleStreams.RemoveAt(_idleStreams.Count - 1);
                return idle;
            }
        }

        return new StreamVoice(sampleRate, channels);
    }

    private int IndexOf(int handle)
    {
        if (handle == 0)
        {
            return -1;
        }

        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    private int NextHandle()
    {
        _lastHandle = _lastHandle == int.MaxValue ? 1 : _lastHandle + 1;
        return _lastHandle;
    }

    private sealed class Voice
    {
        public int Handle;
        public StreamVoice? Stream;
        public ClipSounds? Sounds;
        public int Instance;
        public bool UserPaused;
    }
}
