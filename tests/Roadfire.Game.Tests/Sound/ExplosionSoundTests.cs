using Roadfire.Engine.Audio;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Tests.Sound;

public sealed class ExplosionSoundTests
{
    private const string OneJeep = "{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] }, { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] } ] } ] }";

    [Fact]
    public void A_vehicle_blows_up_with_the_small_blast_first_and_the_big_one_a_second_later()
    {
        var audio = new RecordingAudio();
        using var game = new GameHarness(OneJeep, load: false);
        game.Engine.Context.AddSystem(new AudioSystem(game.Engine.Context, audio));
        game.Engine.Context.LoadSceneNow(GameScene.Name);
        game.Seconds(2.1);
        EnemyVehicle jeep = Assert.Single(game.Enemies());

        audio.Started.Clear();
        jeep.explode(DestroyCause.critical);
        game.Frames(1);
        Assert.Contains(SoundBank.ExplosionSmall, audio.Started);
        Assert.DoesNotContain(SoundBank.ExplosionBig, audio.Started);

        game.Seconds(1.1);
        Assert.Equal(1, audio.Started.Count(n => n == SoundBank.ExplosionSmall));
        Assert.Equal(1, audio.Started.Count(n => n == SoundBank.ExplosionBig));
    }

    /// <summary>An audible backend that writes down the name of every clip it is asked to start.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private int _next;

        public List<string> Started { get; } = [];

        public bool IsAudible => true;

        public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop)
        {
            Started.Add(clip.Name);
            return ++_next;
        }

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
}
