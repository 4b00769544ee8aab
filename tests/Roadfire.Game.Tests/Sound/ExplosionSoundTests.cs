using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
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

    [Fact]
    public void The_cars_wreck_blows_up_small_then_big_and_still_burns_when_the_loss_is_shown()
    {
        const string calm = "{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Truck\", \"speed\": 20.5, \"acc\": 0, \"steerMin\": 5, \"steerMax\": 6, \"xMin\": 2, \"xMax\": 3 } ] } ] } ] }";
        var audio = new RecordingAudio();
        using var game = new GameHarness(calm, load: false);
        game.Engine.Context.AddSystem(new AudioSystem(game.Engine.Context, audio));
        game.Engine.Context.LoadSceneNow(GameScene.Name);
        game.Frames(2);
        Player player = game.Player;
        audio.Started.Clear();

        // An enemy-tagged heavy body rams the car from behind.
        var rammer = new GameObject("Rammer") { Tag = EnemyVehicle.EnemyTag };
        rammer.Transform.Position = player.Transform.Position + new Vector3(0f, 0.8f, -4f);
        rammer.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 2f);
        Rigidbody body = rammer.AddComponent<Rigidbody>();
        body.Mass = 8000f;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, player.speed + 15f);
        Assert.True(game.RunUntil(() => player.isDead, 2.0), "the car was not wrecked");
        game.Frames(1);
        Assert.Equal([SoundBank.ExplosionSmall], audio.Started.Where(n => n.StartsWith("explosion", StringComparison.Ordinal)));

        double wrecked = game.Engine.Context.Time.ElapsedPrecise;
        game.RunUntil(() => game.Engine.Context.Time.ElapsedPrecise > wrecked + 1.6, 5.0);
        Assert.Equal(1, audio.Started.Count(n => n == SoundBank.ExplosionBig));

        // "FAILED!" shows 4 s after the wreck; a second later the wreck still burns and smokes.
        game.RunUntil(() => game.Engine.Context.Time.ElapsedPrecise > wrecked + 5.0, 10.0);
        ParticleSystem[] burning = player.GetComponentsInChildren<ParticleSystem>();
        Assert.Contains(burning, p => p.Name == "Fire" && p.IsPlaying);
        Assert.Contains(burning, p => p.Name == "Smoke" && p.IsPlaying);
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
