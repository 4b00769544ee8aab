namespace Roadfire.Engine.Audio;

/// <summary>
/// Renders nothing. Used headless and when no audio device opens; play state still advances in the
/// engine (see <see cref="AudioSource"/>), so the game behaves the same with or without sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
    }

    public void Dispose()
    {
    }
}
