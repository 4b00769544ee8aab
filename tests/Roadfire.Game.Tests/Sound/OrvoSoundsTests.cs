using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Tests.Sound;

public sealed class OrvoSoundsTests
{
    private static readonly AudioClip s_tone = new("tone", 1000, 1, new float[2000]);

    private static OrvoAudioSource Wrapper(string name, bool isMusic, Transform? parent = null)
    {
        var owner = new GameObject(name);
        owner.Transform.SetParent(parent, worldPositionStays: false);
        owner.AddComponent<AudioSource>().Clip = s_tone;
        OrvoAudioSource wrapper = owner.AddComponent<OrvoAudioSource>();
        wrapper.isMusic = isMusic;
        return wrapper;
    }

    [Theory]
    [InlineData("musicState")]
    [InlineData("fxState")]
    public void A_switch_reads_on_when_absent_stores_what_is_set_and_is_on_only_for_a_stored_one(string key)
    {
        using var engine = new TestEngine();
        Func<bool> read = key == "musicState" ? () => OrvoSounds.musicState : () => OrvoSounds.fxState;
        Action<bool> write = key == "musicState" ? v => OrvoSounds.musicState = v : v => OrvoSounds.fxState = v;

        Assert.False(engine.Prefs.HasKey(key));
        Assert.True(read());
        Assert.Equal(1, engine.Prefs.GetInt(key, -1));

        write(false);
        Assert.Equal(0, engine.Prefs.GetInt(key, -1));
        Assert.False(read());

        write(true);
        Assert.Equal(1, engine.Prefs.GetInt(key, -1));
        Assert.True(read());

        engine.Prefs.SetInt(key, 2);
        Assert.False(read());
        Assert.Equal(2, engine.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void Switching_a_kind_mutes_and_unmutes_only_that_kind_on_active_objects()
    {
        using var engine = new TestEngine();
        OrvoAudioSource music = Wrapper("music", isMusic: true);
        OrvoAudioSource fx = Wrapper("fx", isMusic: false);
        var shelf = new GameObject("shelf");
        OrvoAudioSource shelved = Wrapper("shelved music", isMusic: true, shelf.Transform);
        shelf.SetActive(false);
        music.play();
        fx.play();

        OrvoSounds.musicState = false;
        Assert.True(music.mute);
        Assert.True(music.isPlaying);
        Assert.False(fx.mute);
        Assert.False(shelved.mute);
        Assert.Equal(0, engine.Prefs.GetInt("musicState", -1));

        // Enabled while its kind is off, a wrapper mutes itself.
        shelf.SetActive(true);
        Assert.True(shelved.mute);

        shelf.SetActive(false);
        OrvoSounds.musicState = true;
        Assert.False(music.mute);
        Assert.True(shelved.mute);

        // Enabling never unmutes: the wrapper missed the switch while it was inactive.
        shelf.SetActive(true);
        Assert.True(shelved.mute);

        OrvoSounds.fxState = false;
        Assert.True(fx.mute);
        Assert.False(music.mute);
        OrvoAudioSource late = Wrapper("late fx", isMusic: false);
        Assert.True(late.mute);
        late.play();
        Assert.True(late.isPlaying);
    }

    [Fact]
    public void Pause_resume_and_stop_act_on_every_active_wrapper_by_kind()
    {
        using var engine = new TestEngine();
        OrvoAudioSource music = Wrapper("music", isMusic: true);
        OrvoAudioSource fx = Wrapper("fx", isMusic: false);
        music.play();
        fx.play();

        OrvoSounds.pause();
        Assert.False(music.isPlaying);
        Assert.False(fx.isPlaying);
        engine.Frames(150); // longer than the 2 s clip: paused voices do not advance
        OrvoSounds.unPause();
        Assert.True(music.isPlaying);
        Assert.True(fx.isPlaying);

        OrvoSounds.stop(false);
        Assert.True(music.isPlaying);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Fades_run_in_scaled_time_and_end_with_a_stop()
    {
        using var engine = new TestEngine();
        OrvoAudioSource music = Wrapper("music", isMusic: true);
        music.source.Loop = true;

        music.fadePlay(1f);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.source.Volume);
        engine.Frames(30);
        float half = music.source.Volume;
        Assert.InRange(half, 0.2f, 0.95f);

        Engine.Timing.Time.TimeScale = 0f;
        engine.Frames(60);
        Assert.Equal(half, music.source.Volume);
        Engine.Timing.Time.TimeScale = 1f;
        engine.Frames(40);
        Assert.Equal(1f, music.source.Volume);

        music.fadeStop(0.5f);
        engine.Frames(20);
        Assert.True(music.isPlaying);
        engine.Frames(20);
        Assert.Equal(0f, music.source.Volume);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Muting_halfway_through_a_fade_out_leaves_the_sound_playing_at_the_volume_reached()
    {
        using var engine = new TestEngine();
        OrvoAudioSource music = Wrapper("music", isMusic: true);
        music.source.Loop = true;
        music.play();

        music.fadeStop(1f);
        engine.Frames(30);
        OrvoSounds.musicState = false;
        float reached = music.source.Volume;
        engine.Frames(90);
        Assert.True(music.isPlaying);
        Assert.Equal(reached, music.source.Volume);
        Assert.InRange(reached, 0.05f, 0.8f);

        // Muted: fades do nothing, neither start nor stop.
        music.fadeStop(0.1f);
        engine.Frames(30);
        Assert.True(music.isPlaying);
        music.stop();
        music.fadePlay(0.1f);
        Assert.False(music.isPlaying);
        Assert.Equal(reached, music.source.Volume);

        OrvoSounds.musicState = true;
        Assert.False(music.mute);
        Assert.Equal(reached, music.source.Volume);
    }

    [Fact]
    public void The_music_starts_once_and_keeps_playing_across_scene_reloads()
    {
        using var engine = new TestEngine();
        engine.Context.RegisterScene("Level", static _ => GameMusic.ensure());
        engine.Context.LoadSceneNow("Level");
        engine.Frames(2);
        GameMusic first = Assert.Single(GameObject.FindObjectsOfType<GameMusic>());
        Assert.True(first.source.isPlaying);
        Assert.True(first.source.isMusic);

        float before = first.source.source.PlaybackTime;
        Engine.Core.SceneManager.LoadScene("Level");
        engine.Frames(3);
        Engine.Core.SceneManager.LoadScene("Level");
        engine.Frames(3);

        Assert.Same(first, Assert.Single(GameObject.FindObjectsOfType<GameMusic>()));
        Assert.True(first.source.isPlaying);
        Assert.True(first.source.source.PlaybackTime > before);
    }

    [Fact]
    public void Sounds_made_through_the_helper_obey_the_effects_switch_even_from_a_bare_source()
    {
        using var engine = new TestEngine();
        OrvoSounds.fxState = false;
        AudioSource bare = new GameObject("bullet").AddComponent<AudioSource>();
        bare.Clip = s_tone;

        GameSounds.shot(bare);
        Assert.True(bare.IsPlaying);
        Assert.True(bare.Mute);
        GameSounds.oneShot(SoundBank.UiClick);
        Assert.True(GameSounds.shared.mute);
        Assert.True(GameSounds.shared.isPlaying);

        OrvoSounds.fxState = true;
        Assert.False(bare.Mute);
        Assert.False(GameSounds.shared.mute);
        Assert.Same(GameSounds.shared, GameObject.Find(GameSounds.sharedObjectName)!.GetComponent<OrvoAudioSource>());
    }
}
