using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    private static readonly Dictionary<string, Action<ParticleSystem>> s_setups = new()
    {
        // 10 at once, each living 0.5 s; the one-second cycle ends emission without looping.
        ["burst"] = static p =>
        {
            p.Loop = false;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 10)];
            p.StartLifetime = 0.5f;
        },

        // One particle a frame, each living a little over 30 frames: 31 live in the steady state.
        ["rate"] = static p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetime = 0.51f;
        },

        // A burst of 5 at the start of every 0.25 s cycle, each living 0.1 s.
        ["looping-burst"] = static p =>
        {
            p.Duration = 0.25f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 5)];
            p.StartLifetime = 0.1f;
        },
        ["capped"] = static p =>
        {
            p.RateOverTime = 6000f;
            p.MaxParticles = 20;
        },
        ["frozen"] = static p =>
        {
            p.RateOverTime = 60f;
            Time.TimeScale = 0f;
        },
        ["frozen-unscaled"] = static p =>
        {
            p.RateOverTime = 60f;
            p.UseUnscaledTime = true;
            Time.TimeScale = 0f;
        },
    };

    [Theory]
    [InlineData("burst", 1, 10, true)]
    [InlineData("burst", 27, 10, true)]
    [InlineData("burst", 33, 0, true)]
    [InlineData("burst", 62, 0, false)]
    [InlineData("rate", 1, 1, true)]
    [InlineData("rate", 10, 10, true)]
    [InlineData("rate", 120, 31, true)]
    [InlineData("looping-burst", 1, 5, true)]
    [InlineData("looping-burst", 9, 0, true)]
    [InlineData("looping-burst", 16, 5, true)]
    [InlineData("looping-burst", 31, 5, true)]
    [InlineData("capped", 10, 20, true)]
    [InlineData("frozen", 30, 0, true)]
    [InlineData("frozen-unscaled", 30, 30, true)]
    public void Live_count_follows_emission_and_lifetime(string setup, int frames, int expected, bool playing)
    {
        using var engine = new TestEngine();
        ParticleSystem particles = new GameObject("fx").AddComponent<ParticleSystem>();
        s_setups[setup](particles);

        engine.Frames(frames);

        Assert.Equal(expected, particles.ParticleCount);
        Assert.Equal(playing, particles.IsPlaying);
        Assert.Equal(expected, engine.Context.GetSystem<ParticleSimulation>()!.Particles.Length);
    }

    [Fact]
    public void Stop_ends_emission_but_particles_live_out_then_the_stop_action_runs()
    {
        using var engine = new TestEngine();
        var go = new GameObject("smoke");
        ParticleSystem particles = go.AddComponent<ParticleSystem>();
        particles.RateOverTime = 60f;
        particles.StartLifetime = 0.25f;
        particles.StopAction = ParticleStopAction.Destroy;
        var sibling = new GameObject("sibling").AddComponent<ParticleSystem>();
        sibling.RateOverTime = 60f;
        sibling.StartLifetime = 0.1f;
        sibling.StopAction = ParticleStopAction.Disable;
        engine.Frames(30);

        particles.Stop();
        sibling.Stop();
        int live = particles.ParticleCount;
        engine.Frames(1);
        Assert.False(particles.IsEmitting);
        Assert.False(particles.IsPlaying);
        Assert.True(particles.IsAlive);
        Assert.Equal(live - 1, particles.ParticleCount);

        engine.Frames(7);
        Assert.False(sibling.GameObject.ActiveSelf);
        Assert.False(go.IsDestroyed);

        engine.Frames(10);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var engine = new TestEngine();
        ParticleSystem world = Emitter("world", ParticleSimulationSpace.World);
        ParticleSystem local = Emitter("local", ParticleSimulationSpace.Local);
        engine.Frames(1);

        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.Frames(29);

        // 0.5 s at 2 units/s straight up, under 4 units/s² of gravity: y = 2t - 2t² = 0.5.
        ReadOnlySpan<ParticleInstance> drawn = engine.Context.GetSystem<ParticleSimulation>()!.Particles;
        Assert.Equal(2, drawn.Length);
        Assert.Equal(0f, drawn[0].Position.X, 3);
        Assert.Equal(0.5f, drawn[0].Position.Y, 1);
        Assert.Equal(10f, drawn[1].Position.X, 3);
        Assert.Equal(0.5f, drawn[1].Position.Y, 1);

        static ParticleSystem Emitter(string name, ParticleSimulationSpace space)
        {
            ParticleSystem p = new GameObject(name).AddComponent<ParticleSystem>();
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.Loop = false;
            p.Duration = 5f;
            p.StartLifetime = 2f;
            p.StartSpeed = 2f;
            p.ConeAngle = 0f;
            p.Gravity = new Vector3(0f, -4f, 0f);
            p.SimulationSpace = space;
            return p;
        }
    }

    [Fact]
    public void A_world_emitter_moved_every_frame_emits_where_it_is_after_idle_frames()
    {
        using var engine = new TestEngine();
        ParticleSystem p = new GameObject("trail").AddComponent<ParticleSystem>();
        p.RateOverTime = 30f;
        p.StartLifetime = 10f;
        p.StartSpeed = 0f;
        p.Gravity = Vector3.Zero;
        p.SimulationSpace = ParticleSimulationSpace.World;

        // At 30 a second it emits every other frame: a frame that emits nothing must not keep its pose for the next.
        for (int frame = 0; frame < 8; frame++)
        {
            p.Transform.Position = new Vector3(frame, 0f, 0f);
            engine.Frames(1);
        }

        ReadOnlySpan<ParticleInstance> drawn = engine.Context.GetSystem<ParticleSimulation>()!.Particles;
        float[] xs = drawn.ToArray().Select(d => d.Position.X).Order().ToArray();
        Assert.Equal([1f, 3f, 5f, 7f], xs);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        using var engine = new TestEngine();
        ParticleSystem p = new GameObject("fx").AddComponent<ParticleSystem>();
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 1)];
        p.StartLifetime = 1f;
        p.StartSize = 2f;
        p.StartColor = new Color(1f, 1f, 1f, 0.5f);
        p.SizeOverLife = new FloatCurve(1f, 3f, 0.25f, 0f);
        p.ColorOverLife = new ColorGradient(Color.Red, Color.Green, 0.25f, Color.Blue);
        var simulation = engine.Context.GetSystem<ParticleSimulation>()!;

        engine.Frames(16);
        ParticleInstance atQuarter = simulation.Particles[0];
        Assert.Equal(6f, atQuarter.Size, 1);
        Assert.Equal(new Vector4(0f, 1f, 0f, 0.5f), atQuarter.Color.ToVector4(), new Vector4Comparer(0.05f));

        // Three quarters through: two thirds of the way from the middle key to the end.
        engine.Frames(30);
        ParticleInstance late = simulation.Particles[0];
        Assert.Equal(2f, late.Size, 1);
        Assert.Equal(new Vector4(0f, 1f / 3f, 2f / 3f, 0.5f), late.Color.ToVector4(), new Vector4Comparer(0.05f));
    }

    [Fact]
    public void The_frames_list_keeps_an_emitter_switched_off_after_the_step_until_the_next_step()
    {
        using var engine = new TestEngine();
        ParticleSystem kept = new GameObject("kept").AddComponent<ParticleSystem>();
        ParticleSystem gone = new GameObject("gone").AddComponent<ParticleSystem>();
        kept.RateOverTime = gone.RateOverTime = 60f;
        engine.Frames(10);
        int both = kept.ParticleCount + gone.ParticleCount;

        // Unread since the step; switching one emitter off must not take its particles out of this frame's list.
        gone.GameObject.SetActive(false);
        ParticleSimulation simulation = engine.Context.GetSystem<ParticleSimulation>()!;
        Assert.Equal(both, simulation.Particles.Length);

        engine.Frames(1);
        Assert.Equal(kept.ParticleCount, simulation.Particles.Length);
    }

    [Fact]
    public void Steady_emission_reuses_the_pool_without_allocating()
    {
        using var engine = new TestEngine();
        for (int i = 0; i < 4; i++)
        {
            ParticleSystem p = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            p.RateOverTime = 200f;
            p.StartLifetime = new FloatRange(0.5f, 1.5f);
            p.Gravity = new Vector3(0f, -9.81f, 0f);
            p.Drag = 1f;
            p.EmitRadius = 0.5f;
            p.Shape = i % 2 == 0 ? ParticleShape.Cube : ParticleShape.Billboard;
            p.SimulationSpace = i < 2 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            p.Bursts = [new ParticleBurst(0.5f, 20)];
        }

        engine.Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(engine.Context.GetSystem<ParticleSimulation>()!.Particles.Length, 600, 1000);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));

        static string Run(int seed)
        {
            using var engine = new TestEngine(new EngineOptions { Seed = seed });
            ParticleSystem p = new GameObject("fx").AddComponent<ParticleSystem>();
            p.RateOverTime = 100f;
            p.ConeAngle = 90f;
            p.StartSpeed = new FloatRange(1f, 5f);
            p.StartLifetime = new FloatRange(0.2f, 1f);
            p.MaxParticles = 40;
            engine.Frames(45);
            var sink = new TextSink();
            engine.Context.GetSystem<ParticleSimulation>()!.Draw(sink);
            return sink.Text;
        }
    }

    private sealed class TextSink : IParticleDrawSink
    {
        public string Text { get; private set; } = "";

        public void DrawParticles(ReadOnlySpan<ParticleInstance> particles)
        {
            var text = new System.Text.StringBuilder();
            foreach (ParticleInstance p in particles)
            {
                text.Append(p.Position.ToString("F4", null)).Append(' ').Append(p.Size.ToString("F4", null)).Append('\n');
            }

            Text += text.ToString();
        }
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector4 v) => 0;
    }
}
