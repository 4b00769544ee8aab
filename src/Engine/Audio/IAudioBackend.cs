namespace Roadfire.Engine.Audio;

/// <summary>
/// Where sound goes: a device (raylib) or nowhere (<see cref="SilentAudioBackend"/>). The engine keeps
/// every source's play state itself from the real-time clock, so a backend only renders voices and is
/// never asked whether one is still playing. Main thread only.
/// </summary>
/// <remarks>
/// A voice is one playback of a clip, named by the handle <see cref="Start"/> returns. Handle 0 means
/// "no voice" (the backend could not or need not start one); every call accepts 0 and ignores it.
/// </remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing is heard (no device, headless runs).</summary>
    bool IsAudible { get; }

    /// <summary>Loads whatever the backend needs for <paramref name="clip"/> ahead of its first play.</summary>
    void Prepare(AudioClip clip)
    {
    }

    /// <summary>Starts a voice of <paramref name="clip"/> from its beginning; returns its handle or 0.</summary>
    /// <param name="loop">Wrap to the start at the end until stopped.</param>
    int Start(AudioClip clip, AudioVoiceSettings settings, bool loop);

    /// <summary>Ends a voice; its handle is not used again.</summary>
    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void Apply(int voice, AudioVoiceSettings settings);

    /// <summary>Holds (<c>true</c>) or releases every voice at once while the application is in the background.</summary>
    void SetSuspended(bool suspended)
    {
    }

    /// <summary>Once per frame, after the game has run: refills streams.</summary>
    void Update()
    {
    }
}
