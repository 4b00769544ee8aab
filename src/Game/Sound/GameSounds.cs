using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>
/// How the game makes its sounds: the sources of its templates (shot, explosion, headshot, engine) and one
/// shared effects source for short sounds that have no object of their own (hits, clicks). All of them are
/// <see cref="OrvoAudioSource"/> wrappers, so the music and effects switches govern every sound.
/// </summary>
/// <remarks>Main thread only. Pitch and variant choices use a random source of their own, so sound never shifts the game's random sequence.</remarks>
public static class GameSounds
{
    /// <summary>Name of the shared effects source's scene object (kept across scene loads).</summary>
    public const string sharedObjectName = "Effects";

    private static readonly Random s_variation = new(7);
    private static OrvoAudioSource? s_shared;
    private static EngineContext? s_sharedContext;

    /// <summary>The sound-bank clip called <paramref name="_name"/>.</summary>
    /// <exception cref="KeyNotFoundException">The bank has no such clip.</exception>
    public static AudioClip clip(string _name) => SoundBank.Get(_name);

    /// <summary>
    /// Adds an audio source and its wrapper to <paramref name="_owner"/> (a template being built or a scene
    /// object), with the bank clip <paramref name="_clipName"/>. <paramref name="_spatialBlend"/> 0 is flat, 1 fully positional.
    /// </summary>
    public static OrvoAudioSource addSource(GameObject _owner, string _clipName, bool _isMusic = false, bool _loop = false, float _volume = 1f, float _spatialBlend = 0f)
    {
        ArgumentNullException.ThrowIfNull(_owner);
        AudioSource source = _owner.GetComponent<AudioSource>() ?? _owner.AddComponent<AudioSource>();
        source.Clip = clip(_clipName);
        source.Loop = _loop;
        source.Volume = _volume;
        source.SpatialBlend = _spatialBlend;
        OrvoAudioSource wrapper = _owner.GetComponent<OrvoAudioSource>() ?? _owner.AddComponent<OrvoAudioSource>();
        wrapper.isMusic = _isMusic;
        return wrapper;
    }

    /// <summary>The shared effects source, created (and kept across scene loads) on first use.</summary>
    public static OrvoAudioSource shared
    {
        get
        {
            if (s_shared is null || s_shared.IsDestroyed || !ReferenceEquals(s_sharedContext, EngineContext.Current))
            {
                s_shared = GameObject.Find(sharedObjectName)?.GetComponent<OrvoAudioSource>() ?? createShared();
                s_sharedContext = EngineContext.Current;
            }

            return s_shared;
        }
    }

    /// <summary>
    /// The wrapper of a bare audio source (the one on its object, added on first use), so a sound made
    /// through a plain source still obeys the switches. Null for a missing or inactive source.
    /// </summary>
    public static OrvoAudioSource? wrap(AudioSource? _source)
    {
        if (_source is null || !_source.IsActiveAndEnabled)
        {
            return null;
        }

        return _source.GetComponent<OrvoAudioSource>() ?? _source.GameObject.AddComponent<OrvoAudioSource>();
    }

    /// <summary>Plays the source's clip from its start, through its wrapper.</summary>
    public static void play(AudioSource? _source) => play(wrap(_source));

    /// <summary>A gunshot on a plain source, through its wrapper.</summary>
    public static void shot(AudioSource? _source) => shot(wrap(_source));

    /// <summary>Plays the source's clip from its start; nothing for a missing or inactive source.</summary>
    public static void play(OrvoAudioSource? _source)
    {
        if (_source is not null && _source.IsActiveAndEnabled)
        {
            _source.play();
        }
    }

    /// <summary>A gunshot on the source: one of the bank's gunshot variants with a slightly different pitch each time.</summary>
    public static void shot(OrvoAudioSource? _source)
    {
        if (_source is null || !_source.IsActiveAndEnabled)
        {
            return;
        }

        IReadOnlyList<string> variants = SoundBank.GunshotVariants;
        _source.clip = clip(variants[s_variation.Next(variants.Count)]);
        _source.pitch = 0.95f + ((float)s_variation.NextDouble() * 0.1f);
        _source.play();
    }

    /// <summary>Keeps an engine loop running with its pitch following <paramref name="_speedFactor"/> (0 idle … 1 full speed).</summary>
    public static void engine(OrvoAudioSource? _source, float _speedFactor)
    {
        if (_source is null || !_source.IsActiveAndEnabled)
        {
            return;
        }

        _source.pitch = 0.8f + (0.5f * Math.Clamp(_speedFactor, 0f, 1f));
        if (!_source.isPlaying)
        {
            _source.play();
        }
    }

    /// <summary>A short effect from the bank on the shared source, over whatever it plays.</summary>
    public static void oneShot(string _name, float _volume = 1f)
    {
        OrvoAudioSource source = shared;
        if (source.IsActiveAndEnabled)
        {
            source.playOneShot(clip(_name), _volume);
        }
    }

    /// <summary>
    /// The first, smaller blast of a two-step explosion, over whatever the exploding thing's own source plays (the big
    /// blast follows with <see cref="play(OrvoAudioSource?)"/> on it); nothing for a missing or inactive source.
    /// </summary>
    public static void smallBlast(OrvoAudioSource? _source)
    {
        if (_source is not null && _source.IsActiveAndEnabled)
        {
            _source.playOneShot(clip(SoundBank.ExplosionSmall));
        }
    }

    /// <summary>The click of a pressed button.</summary>
    public static void click() => oneShot(SoundBank.UiClick, 0.8f);

    /// <summary>The sound of a switch flipped.</summary>
    public static void toggle() => oneShot(SoundBank.UiToggle, 0.8f);

    private static OrvoAudioSource createShared()
    {
        var owner = new GameObject(sharedObjectName);
        GameObject.DontDestroyOnLoad(owner);
        owner.AddComponent<AudioSource>();
        return owner.AddComponent<OrvoAudioSource>();
    }
}
