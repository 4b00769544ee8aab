using Roadfire.Engine.Audio;

namespace Roadfire.Platform.Raylib.Audio;

/// <summary>
/// Stands for the audio backend while the device opens on a worker (see <see cref="RaylibAudioBackend.OpenInBackground"/>):
/// the first call waits for the device, then every call goes to it, so sounds start as they would have. Main thread only.
/// </summary>
internal sealed class OpeningAudioBackend : IAudioBackend
{
    private readonly Task<IAudioBackend> _opening;
    private IAudioBackend? _backend;

    public OpeningAudioBackend(Task<IAudioBackend> opening)
    {
        _opening = opening;
    }

    public bool IsAudible => Backend.IsAudible;

    private IAudioBackend Backend => _backend ??= _opening.GetAwaiter().GetResult();

    public void Prepare(AudioClip clip) => Backend.Prepare(clip);

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop) => Backend.Start(clip, settings, loop);

    public void Stop(int voice) => Backend.Stop(voice);

    public void SetPaused(int voice, bool paused) => Backend.SetPaused(voice, paused);

    public void Apply(int voice, AudioVoiceSettings settings) => Backend.Apply(voice, settings);

    public void SetSuspended(bool suspended) => Backend.SetSuspended(suspended);

    public void Update() => Backend.Update();

    public void Dispose() => Backend.Dispose();
}
