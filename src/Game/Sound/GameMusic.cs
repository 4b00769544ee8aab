using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>
/// The music loop: one object kept across scene loads, so reloading the game scene never restarts the
/// tune. It plays through an <see cref="OrvoAudioSource"/> marked as music and so obeys the music switch.
/// </summary>
public sealed class GameMusic : Component
{
    /// <summary>Name of the music's scene object.</summary>
    public const string objectName = "Music";

    /// <summary>Volume of the loop, under the effects (the clip itself peaks well below full scale).</summary>
    public const float volume = 0.85f;

    private OrvoAudioSource? wrapper;

    /// <summary>
    /// Starts the music unless it already runs: call from the game scene's builder (or any scene that wants
    /// music). The first call creates the object; later calls, in this or any later scene, find it.
    /// </summary>
    public static GameMusic ensure()
    {
        GameMusic? running = GameObject.FindObjectOfType<GameMusic>();
        if (running is not null)
        {
            return running;
        }

        var owner = new GameObject(objectName);
        AudioSource source = owner.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(SoundBank.Music);
        source.Loop = true;
        source.Volume = volume;
        owner.AddComponent<OrvoAudioSource>().isMusic = true;
        return owner.AddComponent<GameMusic>();
    }

    /// <summary>The wrapper the music plays through.</summary>
    public OrvoAudioSource source => wrapper ??= GetComponent<OrvoAudioSource>()!;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        wrapper = GetComponent<OrvoAudioSource>();
    }

    // Sources cannot play while their object is still being built, so the loop starts here.
    protected override void Start()
    {
        if (!source.isPlaying)
        {
            source.play();
        }
    }
}
