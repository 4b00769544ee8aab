using System.Globalization;
using Roadfire.Engine.Audio;
using Roadfire.Platform.Raylib.Audio;

namespace Roadfire.Platform.Raylib.Tests.Audio;

public sealed class OpeningAudioBackendTests
{
    private static readonly AudioClip s_music = new("music", 44100, 1, new float[10]);
    private static readonly AudioClip s_click = new("click", 44100, 1, new float[10]);
    private static readonly AudioClip s_hum = new("hum", 44100, 1, new float[10]);

    [Fact]
    public void Voices_started_before_the_device_opens_start_on_it_then_as_they_are_by_that_time()
    {
        var device = new RecordingBackend();
        var audio = new OpeningAudioBackend(() => device);
        audio.Prepare(s_music);
        int music = audio.Start(s_music, new AudioVoiceSettings(1f, 1f, 0f), loop: true);
        int click = audio.Start(s_click, new AudioVoiceSettings(1f, 1f, 0f), loop: false);
        int hum = audio.Start(s_hum, new AudioVoiceSettings(0.2f, 1f, 0f), loop: true);
        audio.Apply(music, new AudioVoiceSettings(0.5f, 1f, -1f));
        audio.Stop(click);
        audio.SetPaused(hum, true);
        audio.SetSuspended(true);
        audio.Update();

        // Nothing has asked for the device yet: nothing waits for it and nothing reaches it.
        Assert.False(audio.IsOpen);
        Assert.Empty(device.Calls);

        OpenAndTakeOver(audio);

        Assert.Equal(
            [
                "prepare music", "suspend True",
                "start music loop 0.5 -1 -> 1",
                "start hum loop 0.2 0 -> 2", "pause 2 True",
                "update",
            ],
            device.Calls);
        device.Calls.Clear();

        // From then on the voices kept before are the device's, and new ones are the device's own.
        audio.Apply(music, new AudioVoiceSettings(0.25f, 1f, 0f));
        audio.Stop(hum);
        int later = audio.Start(s_click, new AudioVoiceSettings(1f, 1f, 0f), loop: false);
        audio.Stop(later);
        audio.Stop(click);
        Assert.Equal(["apply 1 0.25", "stop 2", "start click once 1 0 -> 3", "stop 3"], device.Calls);
    }

    [Fact]
    public void A_device_that_opens_as_the_app_closes_is_closed_and_one_never_asked_for_is_never_opened()
    {
        var device = new RecordingBackend();
        var audio = new OpeningAudioBackend(() => device);
        audio.BeginOpening();
        audio.Dispose();
        Assert.Equal(["dispose"], device.Calls);

        bool opened = false;
        var unused = new OpeningAudioBackend(() =>
        {
            opened = true;
            return device;
        });
        unused.Start(s_music, new AudioVoiceSettings(1f, 1f, 0f), loop: true);
        unused.Dispose();
        Assert.False(opened);
    }

    private static void OpenAndTakeOver(OpeningAudioBackend audio)
    {
        audio.BeginOpening();
        DateTime deadline = DateTime.UtcNow.AddSeconds(10);
        while (!audio.IsOpen && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            audio.Update();
        }

        Assert.True(audio.IsOpen, "the device did not open");
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        private int _last;

        public List<string> Calls { get; } = [];

        public bool IsAudible => true;

        public void Prepare(AudioClip clip) => Calls.Add("prepare " + clip.Name);

        public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop)
        {
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"start {clip.Name} {(loop ? "loop" : "once")} {settings.Volume} {settings.Pan} -> {++_last}"));
            return _last;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void Apply(int voice, AudioVoiceSettings settings) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"apply {voice} {settings.Volume}"));

        public void SetSuspended(bool suspended) => Calls.Add($"suspend {suspended}");

        public void Update() => Calls.Add("update");

        public void Dispose() => Calls.Add("dispose");
    }
}
