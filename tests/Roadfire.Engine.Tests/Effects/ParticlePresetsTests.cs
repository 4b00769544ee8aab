using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Engine.Tests.Effects;

public sealed class ParticlePresetsTests
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (ShowcaseEffect effect in EffectsShowcase.Effects)
        {
            names.Add(effect.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_preset_shows_particles_near_its_origin_and_is_gone_when_its_time_is_up(string name)
    {
        using var engine = new TestEngine();
        ShowcaseEffect effect = Find(name);
        GameObject spawned = EffectsShowcase.Spawn(effect, new Vector3(0f, 1f, 5f));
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
        engine.Host.RunSeconds(effect.Lifetime + 0.1);
        Assert.True(spawned.IsDestroyed);
        Assert.Equal(0, simulation.Particles.Length);
    }

    private static ShowcaseEffect Find(string name)
    {
        foreach (ShowcaseEffect effect in EffectsShowcase.Effects)
        {
            if (effect.Name == name)
            {
                return effect;
            }
        }

        throw new ArgumentException(name);
    }
}
