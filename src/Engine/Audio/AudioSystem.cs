using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Audio;

/// <summary>
/// Owns the audio backend and advances every playing <see cref="AudioSource"/>: at the start of each
/// frame by the frame's real (unscaled) seconds; after LateUpdate it refreshes positional sources
/// against the <see cref="AudioListener"/> and lets the backend refill its streams. While the
/// application is paused the backend is suspended. Add it to the context before any source plays;
/// a source that finds no audio system adds one with a <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly EngineContext _context;
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioListener> _listeners = [];
    private float _masterVolume = 1f;
    private bool _masterChanged;
    private bool _suspended;

    public AudioSystem(EngineContext context, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(backend);
        _context = context;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Gain 0..1 applied to every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The volume must be a finite number.");
            }

            _masterVolume = Math.Clamp(value, 0f, 1f);
            _masterChanged = true;
        }
    }

    /// <summary>The ears of positional sources: the most recently enabled listener still enabled.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>Sources with something playing or paused (finished ones leave at the next frame start).</summary>
    public int ActiveSourceCount => _playing.Count;

    internal static AudioSystem For(EngineContext context) =>
        context.GetSystem<AudioSystem>() ?? context.AddSystem(new AudioSystem(context, new SilentAudioBackend()));

    internal void Track(AudioSource source)
    {
        if (!source.IsTracked)
        {
            source.IsTracked = true;
            _playing.Add(source);
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    void IEngineSystem.BeginFrame()
    {
        double seconds = _context.Time.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource source = _playing[i];
            if (!source.Advance(seconds))
            {
                source.IsTracked = false;
                int last = _playing.Count - 1;
                _playing[i] = _playing[last];
                _playing.RemoveAt(last);
            }
        }
    }

    void IEngineSystem.AfterLateUpdate()
    {
        AudioListener? listener = Listener;
        for (int i = 0; i < _playing.Count; i++)
        {
            _playing[i].Refresh(listener, _masterChanged);
        }

        _masterChanged = false;
        Backend.Update();
    }

    void IEngineSystem.Render()
    {
        bool paused = _context.Application.IsPaused;
        if (paused != _suspended)
        {
            _suspended = paused;
            Backend.SetSuspended(paused);
        }
    }

    public void Dispose() => Backend.Dispose();
}
