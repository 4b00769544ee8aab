using Roadfire.Engine.Audio;

namespace Roadfire.Platform.Raylib.Audio;

/// <summary>
/// Stands for the audio backend until the device is open (see <see cref="RaylibAudioBackend.OpenLater"/>). The
/// device opens on a worker once <see cref="BeginOpening"/> is called, and nothing waits for it: until it is open,
/// voices are kept here. A voice started before then starts on the device, from its beginning, at the first
/// <see cref="Update"/> after it opened, with the settings and pause it has by then; one stopped before then never
/// sounds. Main thread only.
/// </summary>
/// <remarks>
/// The window host begins the opening once the first picture is shown, so the sound system (a sound server, a card,
/// or the search for one) takes neither time nor memory from the first picture; the game's first sounds start a
/// moment later. Kept voices have negative handles, the device's own are positive, so both can be told apart for
/// as long as a kept voice plays.
/// </remarks>
public sealed class OpeningAudioBackend : IAudioBackend
{
    private readonly Func<IAudioBackend> _open;
    private readonly List<AudioClip> _prepared = [];
    private readonly Dictionary<int, KeptVoice> _kept = [];
    private readonly Dictionary<int, int> _moved = [];
    private Task<IAudioBackend>? _opening;
    private IAudioBackend? _backend;
    private bool _suspended;
    private int _lastKept;

    /// <param name="open">Opens the device; runs on a worker, once.</param>
    public OpeningAudioBackend(Func<IAudioBackend> open)
    {
        _open = open;
    }

    /// <summary>True from the start: until the device has said otherwise, sound is expected.</summary>
    public bool IsAudible => _backend?.IsAudible ?? true;

    /// <summary>Whether the device is open and every call goes to it.</summary>
    public bool IsOpen => _backend is not null;

    /// <summary>Starts opening the device on a worker; later calls do nothing.</summary>
    public void BeginOpening() => _opening ??= Task.Run(_open);

    public void Prepare(AudioClip clip)
    {
        if (_backend is { } backend)
        {
            backend.Prepare(clip);
        }
        else
        {
            _prepared.Add(clip);
        }
    }

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop)
    {
        if (_backend is { } backend)
        {
            return backend.Start(clip, settings, loop);
        }

        _lastKept = _lastKept == int.MinValue ? -1 : _lastKept - 1;
        _kept[_lastKept] = new KeptVoice(clip, settings, loop);
        return _lastKept;
    }

    public void Stop(int voice)
    {
        if (!_kept.Remove(voice) && OnDevice(voice, out int device))
        {
            _moved.Remove(voice);
            _backend!.Stop(device);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_kept.TryGetValue(voice, out KeptVoice? kept))
        {
            kept.Paused = paused;
        }
        else if (OnDevice(voice, out int device))
        {
            _backend!.SetPaused(device, paused);
        }
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (_kept.TryGetValue(voice, out KeptVoice? kept))
        {
            kept.Settings = settings;
        }
        else if (OnDevice(voice, out int device))
        {
            _backend!.Apply(device, settings);
        }
    }

    public void SetSuspended(bool suspended)
    {
        _suspended = suspended;
        _backend?.SetSuspended(suspended);
    }

    public void Update()
    {
        if (_backend is null && _opening is { IsCompleted: true } opening)
        {
            TakeOver(opening.GetAwaiter().GetResult());
        }

        _backend?.Update();
    }

    public void Dispose()
    {
        if (_backend is null && _opening is { } opening)
        {
            // A device that opens while the app closes is closed again.
            _backend = opening.GetAwaiter().GetResult();
        }

        _backend?.Dispose();
    }

    /// <summary>The device's handle for <paramref name="voice"/>: its own, or the one a kept voice moved to; false before the device is open.</summary>
    private bool OnDevice(int voice, out int device)
    {
        if (voice >= 0)
        {
            device = voice;
            return _backend is not null;
        }

        return _moved.TryGetValue(voice, out device);
    }

    private void TakeOver(IAudioBackend backend)
    {
        _backend = backend;
        foreach (AudioClip clip in _prepared)
        {
            backend.Prepare(clip);
        }

        _prepared.Clear();
        if (_suspended)
        {
            backend.SetSuspended(true);
        }

        foreach ((int handle, KeptVoice kept) in _kept)
        {
            int started = backend.Start(kept.Clip, kept.Settings, kept.Loop);
            if (kept.Paused)
            {
                backend.SetPaused(started, true);
            }

            _moved[handle] = started;
        }

        _kept.Clear();
    }

    private sealed class KeptVoice(AudioClip clip, AudioVoiceSettings settings, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public AudioVoiceSettings Settings { get; set; } = settings;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
