using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // 1000 Hz keeps lengths exact: 500 frames = 0.5 s = 30 frames of the 60 Hz headless host.
    private static AudioClip Clip(float seconds = 0.5f, string name = "tone") =>
        new(name, 1000, 1, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// A script of steps, run in order on one source with a 0.5 s clip: <c>play</c>, <c>once</c>
    /// (PlayOneShot), <c>pause</c>, <c>resume</c>, <c>stop</c>, <c>mute</c>, <c>loop</c>, <c>pitch2</c>,
    /// <c>frozen</c> (time scale 0), <c>N</c> (run N frames), and <c>+</c> / <c>-</c> (expect playing or not).
    /// </summary>
    [Theory]
    [InlineData("play + 20 + 20 -")]
    [InlineData("once + 20 + 20 -")]
    [InlineData("play 10 pause - 60 - resume + 15 + 10 -")]
    [InlineData("play 10 stop - 1 -")]
    [InlineData("mute play + 20 + 20 -")]
    [InlineData("loop play 20 + 100 + stop -")]
    [InlineData("frozen play 20 + 20 -")]
    [InlineData("pitch2 play 20 -")]
    [InlineData("play 20 play 20 + 20 -")]
    [InlineData("play 10 once 25 + 10 -")]
    [InlineData("play 10 pause play + 20 + 20 -")]
    [InlineData("pause - resume - 5 -")]
    public void Play_state_follows_the_real_time_clock(string script)
    {
        using var engine = new TestEngine();
        engine.Context.AddSystem(new AudioSystem(engine.Context, new SilentAudioBackend()));
        AudioClip clip = Clip();
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;

        int frame = 0;
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "play": source.Play(); break;
                case "once": source.PlayOneShot(clip); break;
                case "pause": source.Pause(); break;
                case "resume": source.UnPause(); break;
                case "stop": source.Stop(); break;
                case "mute": source.Mute = true; break;
                case "loop": source.Loop = true; break;
                case "pitch2": source.Pitch = 2f; break;
                case "frozen": Time.TimeScale = 0f; break;
                case "+": Assert.True(source.IsPlaying, $"expected playing after frame {frame} of '{script}'"); break;
                case "-": Assert.False(source.IsPlaying, $"expected silence after frame {frame} of '{script}'"); break;
                default:
                    int n = int.Parse(step);
                    engine.Frames(n);
                    frame += n;
                    break;
            }
        }
    }

    [Fact]
    public void Backend_hears_starts_settings_and_stops_and_ended_voices_are_released()
    {
        using var engine = new TestEngine();
        var backend = new RecordingBackend();
        var audio = engine.Context.AddSystem(new AudioSystem(engine.Context, backend));
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip();
        source.Volume = 0.8f;

        source.Play();
        source.PlayOneShot(Clip(0.1f, "click"), 0.5f);
        Assert.Equal(["start tone 0.8", "start click 0.4"], backend.Calls);

        backend.Calls.Clear();
        source.Mute = true;
        Assert.Equal(["apply 1 0", "apply 2 0"], backend.Calls);

        backend.Calls.Clear();
        source.Mute = false;
        audio.MasterVolume = 0.5f;
        engine.Frames(1);
        Assert.Equal(["apply 1 0.8", "apply 2 0.4", "apply 1 0.4", "apply 2 0.2"], backend.Calls);

        // The 0.1 s one-shot ends on the engine clock; the backend is told to let it go.
        backend.Calls.Clear();
        engine.Frames(6);
        Assert.Equal(["stop 2"], backend.Calls);
        Assert.True(source.IsPlaying);

        backend.Calls.Clear();
        GameObject.Destroy(source.GameObject);
        engine.Frames(1);
        Assert.Equal(["stop 1"], backend.Calls);
        engine.Frames(1);
        Assert.Equal(0, audio.ActiveSourceCount);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        using var engine = new TestEngine();
        engine.Context.AddSystem(new AudioSystem(engine.Context, new SilentAudioBackend()));
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip();
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Clip());
        Assert.False(source.IsPlaying);

        source.PlayOnAwake = true;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Application_pause_suspends_the_backend_and_holds_the_clock()
    {
        using var engine = new TestEngine();
        var backend = new RecordingBackend();
        engine.Context.AddSystem(new AudioSystem(engine.Context, backend));
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip();
        source.Play();
        engine.Frames(10);

        engine.Host.Loop.SetPaused(true);
        engine.Frames(100);
        Assert.Contains("suspend True", backend.Calls);
        engine.Host.Loop.SetPaused(false);
        engine.Frames(15);
        Assert.Equal("suspend False", backend.Calls[^1]);
        Assert.True(source.IsPlaying);
        engine.Frames(10);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 0.5f, 1f)]
    [InlineData(-10f, 0.5f, -1f)]
    [InlineData(25f, 0f, 1f)]
    public void Positional_source_is_attenuated_and_panned_towards_its_side(float x, float volume, float pan)
    {
        using var engine = new TestEngine();
        var backend = new RecordingBackend();
        engine.Context.AddSystem(new AudioSystem(engine.Context, backend));
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(x, 0f, 0f);
        source.SpatialBlend = 1f;
        source.MinDistance = 0f;
        source.MaxDistance = 20f;
        source.Clip = Clip();
        source.Play();

        AudioVoiceSettings started = backend.LastSettings;
        Assert.Equal(volume, started.Volume, 3);
        Assert.Equal(pan, started.Pan, 3);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        private int _next;

        public List<string> Calls { get; } = [];

        public AudioVoiceSettings LastSettings { get; private set; }

        public bool IsAudible => true;

        public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop)
        {
            LastSettings = settings;
            Calls.Add($"start {clip.Name} {settings.Volume:0.###}");
            return ++_next;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void Apply(int voice, AudioVoiceSettings settings)
        {
            LastSettings = settings;
            Calls.Add($"apply {voice} {settings.Volume:0.###}");
        }

        public void SetSuspended(bool suspended) => Calls.Add($"suspend {suspended}");

        public void Dispose()
        {
        }
    }
}
