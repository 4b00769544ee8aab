using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;

namespace Roadfire.Game.Sound;

/// <summary>
/// The two persistent sound switches (music, sound effects) and operations on every
/// <see cref="OrvoAudioSource"/> of a kind at once.
/// </summary>
/// <remarks>
/// Nothing is cached: each read and write goes to the preference store. The bulk operations search the
/// wrappers each time they run and touch only those on objects active in the hierarchy; a wrapper on an
/// inactive object catches up with the switch when it is enabled again (it mutes itself, never unmutes).
/// Main thread only.
/// </remarks>
public static class OrvoSounds
{
    /// <summary>Store keys of the music and sound-effect switches.</summary>
    public const string MusicKey = "musicState", FxKey = "fxState";

    /// <summary>Music on. Absent key reads on and stores 1; only a stored 1 is on. Writing mutes or unmutes the music at once, then stores 1 or 0.</summary>
    public static bool musicState
    {
        get => readSwitch(MusicKey);
        set
        {
            mute(true, !value);
            PlayerPrefs.SetInt(MusicKey, value ? 1 : 0);
        }
    }

    /// <summary>Sound effects on. Same rules as <see cref="musicState"/>, under the key "fxState".</summary>
    public static bool fxState
    {
        get => readSwitch(FxKey);
        set
        {
            mute(false, !value);
            PlayerPrefs.SetInt(FxKey, value ? 1 : 0);
        }
    }

    /// <summary>Sets the mute flag of every active wrapper whose <see cref="OrvoAudioSource.isMusic"/> is <paramref name="_isMusic"/>.</summary>
    public static void mute(bool _isMusic, bool _value)
    {
        foreach (OrvoAudioSource source in GameObject.FindObjectsOfType<OrvoAudioSource>())
        {
            if (source.isMusic == _isMusic)
            {
                source.mute = _value;
            }
        }
    }

    /// <summary>Pauses every active wrapper, music and effects alike.</summary>
    public static void pause()
    {
        foreach (OrvoAudioSource source in GameObject.FindObjectsOfType<OrvoAudioSource>())
        {
            source.pause();
        }
    }

    /// <summary>Resumes every active wrapper paused by <see cref="pause"/>.</summary>
    public static void unPause()
    {
        foreach (OrvoAudioSource source in GameObject.FindObjectsOfType<OrvoAudioSource>())
        {
            source.unPause();
        }
    }

    /// <summary>Stops every active wrapper of one kind.</summary>
    public static void stop(bool _isMusic)
    {
        foreach (OrvoAudioSource source in GameObject.FindObjectsOfType<OrvoAudioSource>())
        {
            if (source.isMusic == _isMusic)
            {
                source.stop();
            }
        }
    }

    private static bool readSwitch(string _key)
    {
        if (!PlayerPrefs.HasKey(_key))
        {
            PlayerPrefs.SetInt(_key, 1);
        }

        return PlayerPrefs.GetInt(_key) == 1;
    }
}
