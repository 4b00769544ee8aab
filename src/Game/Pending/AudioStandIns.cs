using Roadfire.Engine.Core;

namespace Roadfire.Engine.Audio;

public sealed class AudioClip(string name)
{
    public string Name { get; } = name;
}

public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public int PlayCount { get; private set; }

    public void Play() => PlayCount++;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        _ = clip;
        _ = volumeScale;
        PlayCount++;
    }
}
