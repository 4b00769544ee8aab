using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Haptics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Ui;
using Roadfire.Game.Sound;
using Roadfire.Showcase;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>The showcase's drawer driven through the real pointer path, headless: taps land on buttons by their screen rects.</summary>
public sealed class ShowcasePanelTests
{
    [Fact]
    public void The_drawer_has_a_button_for_every_effect_and_every_sound_and_the_tabs_switch_sheets()
    {
        using var stage = new ShowcaseStage(autoExplodeAt: null);

        foreach (ShowcaseEffect effect in EffectsShowcase.Effects)
        {
            Assert.NotNull(stage.Button("Effects sheet", effect.Name));
        }

        Assert.True(stage.IsShown("Effects sheet"));
        Assert.False(stage.IsShown("Sounds sheet"));
        stage.Tap(stage.Button("Effects panel", "Sounds tab"));
        Assert.True(stage.IsShown("Sounds sheet"));
        Assert.False(stage.IsShown("Effects sheet"));
        foreach (string name in SoundBank.Names)
        {
            Assert.NotNull(stage.Button("Sounds sheet", name));
        }

        stage.Tap(stage.Button("Effects panel", "Sounds tab"));
        Assert.False(stage.IsShown("Sounds sheet"));
        Assert.False(stage.IsShown("Effects sheet"));
    }

    [Fact]
    public void A_tap_on_the_explosion_button_puts_a_live_fireball_debris_and_smoke_on_the_road()
    {
        using var stage = new ShowcaseStage(autoExplodeAt: null);
        ParticleSystem? Fireball() => Array.Find(GameObject.FindObjectsOfType<ParticleSystem>(), static s => s.Name == "Explosion");
        stage.Frames(10);
        Assert.Null(Fireball());

        stage.Tap(stage.Button("Effects sheet", "Explosion"));
        stage.Frames(12);

        ParticleSystem[] systems = Assert.IsType<ParticleSystem>(Fireball()).GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(["Explosion", "Debris", "Smoke"], systems.Select(static s => s.Name));
        Assert.All(systems, static s => Assert.True(s.ParticleCount > 0, $"{s.Name} has no live particles"));
        ParticleSimulation simulation = stage.Context.GetSystem<ParticleSimulation>()!;
        Assert.True(simulation.Particles.Length >= systems.Sum(static s => s.ParticleCount));

        // The particles are drawn where the camera looks: ahead of it, within its far plane.
        Camera camera = Camera.Main!;
        foreach (ParticleInstance p in simulation.Particles)
        {
            float ahead = Vector3.Dot(p.Position - camera.Transform.Position, camera.Transform.Forward);
            Assert.InRange(ahead, camera.NearClipPlane, camera.FarClipPlane);
        }

        // Spawned effects clean up after themselves.
        stage.Seconds(EffectsShowcase.Effects.First(static e => e.Name == "Explosion").Lifetime + 0.1);
        Assert.Null(Fireball());
    }

    [Fact]
    public void Sound_buttons_play_a_one_shot_toggle_a_loop_and_stop_everything()
    {
        using var stage = new ShowcaseStage(autoExplodeAt: null);
        stage.Tap(stage.Button("Effects panel", "Sounds tab"));
        AudioSource[] Sources() => GameObject.Find("Showcase director")!.GetComponents<AudioSource>().ToArray();
        bool Looping() => Sources().Any(static s => s.Loop && s.IsPlaying);

        stage.Tap(stage.Button("Sounds sheet", SoundBank.Gunshot));
        Assert.Contains(Sources(), static s => !s.Loop && s.IsPlaying);

        stage.Tap(stage.Button("Sounds sheet", SoundBank.Music));
        Assert.True(Looping());
        stage.Tap(stage.Button("Sounds sheet", SoundBank.Music));
        Assert.False(Looping());

        stage.Tap(stage.Button("Sounds sheet", SoundBank.EngineLoop));
        stage.Tap(stage.Button("Sounds sheet", SoundBank.ExplosionBig));
        stage.Tap(stage.Button("Sounds sheet", "Stop sounds"));
        Assert.DoesNotContain(Sources(), static s => s.IsPlaying);
    }

    [Fact]
    public void The_shake_button_jolts_the_camera_for_a_moment()
    {
        using var stage = new ShowcaseStage(autoExplodeAt: null);
        Transform camera = Camera.Main!.Transform;
        Transform player = GameObject.Find("Player")!.Transform;
        Vector3 Offset() => camera.Position - new Vector3(0f, 0f, player.Position.Z);
        stage.Frames(2);
        Vector3 rest = Offset();

        stage.Tap(stage.Button("Effects panel", "Shake"));
        stage.Frames(3);

        Assert.True(stage.Context.GetSystem<HapticsSystem>()!.IsShaking);
        Assert.True(Vector3.Distance(Offset(), rest) > 0.01f, "the camera did not move");
        stage.Seconds(1);
        Assert.Equal(rest, Offset());
    }

    [Fact]
    public void Left_alone_the_showcase_blows_the_truck_up_so_a_shot_at_2_s_shows_the_fireball_debris_and_smoke()
    {
        using var stage = new ShowcaseStage(autoExplodeAt: new ShowcaseOptions().AutoExplodeAt);
        stage.Seconds(2);

        GameObject truck = GameObject.Find("Truck 2")!;
        ParticleSystem[] systems = truck.GetComponentsInChildren<ParticleSystem>();
        foreach (string part in new[] { "Explosion", "Debris", "Smoke" })
        {
            Assert.Contains(systems, s => s.Name == part && s.ParticleCount > 0);
        }

        Assert.True(truck.Transform.Position.Y > 0.1f, "the blast did not throw the truck up");
        Image health = GameObject.Find("Canvas")!.Transform.Find("SafeArea/Enemy bar/Health")!.GameObject.GetComponent<Image>()!;
        Assert.True(health.FillAmount < 0.3f, $"the truck's health bar still shows {health.FillAmount:P0}");
    }

    /// <summary>The showcase with the game's sounds, a headless host and a scripted pointer.</summary>
    private sealed class ShowcaseStage : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly ScriptedInput _input = new();

        public ShowcaseStage(float? autoExplodeAt)
        {
            Context = new EngineContext();
            InputSystem.For(Context).Backend = _input;
            ShowcaseSound[] sounds = [.. SoundBank.Names.Select(static n => new ShowcaseSound(n, SoundBank.Get(n), SoundBank.LoopNames.Contains(n)))];
            Context.RegisterScene("showcase", scene => ShowcaseScene.Build(scene, new ShowcaseOptions { Sounds = sounds, AutoExplodeAt = autoExplodeAt }));
            Context.LoadSceneNow("showcase");
            _host = new HeadlessHost(Context);
            Frames(1);
        }

        public EngineContext Context { get; }

        public void Frames(int count) => _host.RunFrames(count);

        public void Seconds(double seconds) => _host.RunSeconds(seconds);

        /// <summary>The button called <paramref name="name"/> under the object called <paramref name="under"/>; fails when there is none.</summary>
        public Button Button(string under, string name)
        {
            GameObject root = Array.Find(GameObject.FindObjectsOfType<RectTransform>(includeInactive: true), r => r.Name == under)!.GameObject;
            RectTransform? rect = Array.Find(root.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == name && r.GetComponent<Button>() is not null);
            Assert.True(rect is not null, $"no button \"{name}\" under \"{under}\"");
            return rect.GetComponent<Button>()!;
        }

        public bool IsShown(string name) =>
            Array.Find(GameObject.Find("Canvas")!.GetComponentsInChildren<RectTransform>(includeInactive: true), r => r.Name == name)!.GameObject.ActiveInHierarchy;

        public void Tap(Button button)
        {
            _input.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            Frames(1);
        }

        public void Dispose() => Context.Dispose();
    }
}
