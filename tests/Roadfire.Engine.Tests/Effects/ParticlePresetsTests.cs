using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Engine.Tests.Effects;

public sealed class ParticlePresetsTests
{
    // Each preset with the time after which all it emitted has died.
    private static readonly Dictionary<string, (Func<GameObject> Create, float Lifetime)> s_presets = new()
    {
        ["Muzzle flash"] = (static () => ParticlePresets.MuzzleFlash(), 1f),
        ["Sparks"] = (static () => ParticlePresets.Sparks(), 1f),
        ["Smoke"] = (static () => ParticlePresets.Smoke(), 4f),
        ["Fire"] = (static () => ParticlePresets.Fire(), 3f),
        ["Debris"] = (static () => ParticlePresets.Debris(), 3f),
        ["Explosion"] = (static () => ParticlePresets.Explosion(), 5f),
        ["Big explosion"] = (static () => ParticlePresets.Explosion(1.6f), 5f),
        ["Wheel smoke"] = (static () => ParticlePresets.WheelSmoke(), 3f),
    };

    public static TheoryData<string> Names() => [.. s_presets.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_preset_shows_particles_near_its_origin_and_is_gone_when_its_time_is_up(string name)
    {
        using var engine = new TestEngine();
        (Func<GameObject> create, float lifetime) = s_presets[name];
        GameObject spawned = create();
        spawned.Transform.Position = new Vector3(0f, 1f, 5f);
        GameObject.Destroy(spawned, lifetime);
        ParticleSimulation simulation = engine.Context.GetSystem<ParticleSimulation>()!;

        // Bursts show on the first frame, the slowest rate (12 a second) by the sixth.
        int seen = 0;
        for (int frame = 0; frame < 6; frame++)
        {
            engine.Frames(1);
            foreach (ParticleInstance p in simulation.Particles)
            {
                Assert.InRange(Vector3.Distance(p.Position, new Vector3(0f, 1f, 5f)), 0f, 1.5f);
                seen++;
            }
        }

        Assert.True(seen > 0);
        engine.Host.RunSeconds(lifetime + 0.1);
        Assert.True(spawned.IsDestroyed);
        Assert.Equal(0, simulation.Particles.Length);
    }
}
