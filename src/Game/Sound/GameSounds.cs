using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>
/// Every sound the game makes goes through here: the per-object sources of the templates (shot, explosion,
/// headshot) and the scene's shared source for short effects (hits, clicks). One place to route sounds through
/// the sound switches.
/// </summary>
/// <remarks>Main thread only. Pitch variation uses a random source of its own, so sound never shifts the game's random sequence.</remarks>
public static class GameSounds
{
    private static readonly Random s_variation = new(7);

    /// <summary>Looks a clip up by sound-bank name; unset (null clips, silent) until the content registers one.</summary>
    public static Func<string, AudioClip?>? clipSource { get; set; }

    /// <summary>The scene's source for one-shot effects that have no object of their own; null when the scene has none.</summary>
    public static AudioSource? shared { get; set; }

    /// <summary>The clip registered under <paramref name="_name"/>, or null.</summary>
    public static AudioClip? clip(string _name) => clipSource?.Invoke(_name);

    /// <summary>Plays the source's clip from its start.</summary>
    public static void play(AudioSource? _source)
    {
        if (_source is not null && _source.IsActiveAndEnabled)
        {
            _source.Play();
        }
    }

    /// <summary>A gunshot: the source's clip with a slightly different pitch each time.</summary>
    public static void shot(AudioSource? _source)
    {
        if (_source is not null && _source.IsActiveAndEnabled)
        {
            _source.Pitch = 0.9f + ((float)s_variation.NextDouble() * 0.2f);
            _source.Play();
        }
    }

    /// <summary>A short effect on the shared source, over whatever it plays.</summary>
    public static void oneShot(string _name, float _volume = 1f)
    {
        AudioSource? source = shared;
        if (source is null || source.IsDestroyed || !source.IsActiveAndEnabled)
        {
            return;
        }

        if (clip(_name) is { } found)
        {
            source.PlayOneShot(found, _volume);
        }
    }
}
