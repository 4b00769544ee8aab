using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweening;

namespace Roadfire.Game.Sound;

/// <summary>
/// Wraps the <see cref="AudioSource"/> of its object and keeps it in line with the sound switch of its
/// kind (<see cref="isMusic"/>): enabled while its kind is off, it mutes itself. Every game sound plays
/// through one of these.
/// </summary>
/// <remarks>
/// The mute state is the audio source's own flag; the wrapper keeps no copy. Fades run in scaled time,
/// so they hold while the game is frozen (time scale 0). Main thread only.
/// </remarks>
public sealed class OrvoAudioSource : Component
{
    /// <summary>True: the sound is music (obeys <see cref="OrvoSounds.musicState"/>); false: a sound effect (<see cref="OrvoSounds.fxState"/>).</summary>
    public bool isMusic;

    private AudioSource? audioSource;
    private Action? stopAction;

    /// <summary>The wrapped source (the one on this object; added at creation if the object had none).</summary>
    public AudioSource source => audioSource ??= resolve();

    /// <summary>Whether the source is playing (muted sounds count as playing).</summary>
    public bool isPlaying => source.IsPlaying;

    /// <summary>The source's mute flag. Muting first kills the source's running tweens (a fade stops where it is and its final stop never comes).</summary>
    public bool mute
    {
        get => source.Mute;
        set
        {
            if (value)
            {
                Tweener.Kill(source);
            }

            source.Mute = value;
        }
    }

    /// <summary>Playback rate of the source (1 as recorded).</summary>
    public float pitch
    {
        get => source.Pitch;
        set => source.Pitch = value;
    }

    /// <summary>The clip <see cref="play"/> plays.</summary>
    public AudioClip? clip
    {
        get => source.Clip;
        set => source.Clip = value;
    }

    /// <summary>Starts the clip from its beginning.</summary>
    public void play() => source.Play();

    /// <summary>Plays <paramref name="_clip"/> once, over whatever the source is playing, at <paramref name="_volumeScale"/> times the source's volume.</summary>
    public void playOneShot(AudioClip _clip, float _volumeScale = 1f) => source.PlayOneShot(_clip, _volumeScale);

    public void stop() => source.Stop();

    public void pause() => source.Pause();

    public void unPause() => source.UnPause();

    /// <summary>Unless muted: plays from the beginning and raises the volume from 0 to 1 over <paramref name="_fadeDuration"/> seconds of scaled time.</summary>
    public void fadePlay(float _fadeDuration)
    {
        if (source.Mute)
        {
            return;
        }

        source.Play();
        source.Volume = 0f;
        source.TweenVolume(1f, _fadeDuration);
    }

    /// <summary>Unless muted: lowers the volume to 0 over <paramref name="_fadeDuration"/> seconds of scaled time, then stops. A muted source keeps playing.</summary>
    public void fadeStop(float _fadeDuration)
    {
        if (source.Mute)
        {
            return;
        }

        source.TweenVolume(0f, _fadeDuration).OnComplete(stopAction ??= stop);
    }

    protected override void Awake() => audioSource ??= resolve();

    protected override void OnEnable()
    {
        if (isMusic ? !OrvoSounds.musicState : !OrvoSounds.fxState)
        {
            mute = true;
        }
    }

    private AudioSource resolve() => GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
}
