using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;

namespace Roadfire.Game.Tests.Combat;

/// <summary>Bullets and effects kept for reuse: taken back when a timed destroy would have removed them, and placed again as new copies.</summary>
public sealed class ReuseTests
{
    [Fact]
    public void A_bullet_taken_back_flies_again_from_the_gun_as_a_new_one_and_hits_again()
    {
        using TestEngine engine = Engine();
        CountingTarget target = CombatKit.Target(new Vector3(0f, 0f, 6f));
        Gun gun = new GameObject("Gun").AddComponent<Gun>();
        engine.Frames(1);

        Bullet first = gun.Fire(engine, 2f);
        Vector3 start = first.Transform.LocalPosition;
        engine.Frames(12);
        Assert.Equal(1, target.hits);
        engine.Frames(20);
        Assert.False(first.GameObject.ActiveSelf, "taken back 0.2 s after its hit");
        Assert.Null(first.Transform.Parent);

        Bullet second = gun.Fire(engine, 2f);
        Assert.Same(first, second);
        Assert.False(second.used);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Same(gun.Transform, second.Transform.Parent);
        Assert.Equal(gun.Transform.ChildCount - 1, second.Transform.GetSiblingIndex());
        Assert.Equal(start, second.Transform.LocalPosition);

        engine.Frames(12);
        Assert.Equal(2, target.hits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_goes_back_in_the_very_frame_a_timed_destroy_would_remove_it(bool hits)
    {
        using TestEngine engine = Engine();
        Template template = engine.Context.Resources.LoadTemplate(BulletTemplate.Path)!;
        if (hits)
        {
            CombatKit.Target(new Vector3(0f, 0f, 6f));
            CombatKit.Target(new Vector3(5f, 0f, 6f));
        }

        Gun gun = new GameObject("Gun").AddComponent<Gun>();
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(5f, 0f, 0f);
        engine.Frames(1);

        Bullet pooled = gun.Fire(engine, 2f);
        GameObject fresh = GameObject.Instantiate(template, other.Transform);
        GameObject.Destroy(fresh, 2f);
        fresh.GetComponent<Bullet>()!.init();
        for (int frame = 0; frame < 150; frame++)
        {
            engine.Frames(1);
            Assert.Equal(fresh.IsDestroyed, !pooled.GameObject.ActiveSelf);
        }

        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void A_reused_effect_plays_exactly_as_a_new_copy_would()
    {
        ParticleInstance[] pooled = PlayTwice(static (spawner, position) => spawner.groundHit(position, 1f));
        ParticleInstance[] fresh = PlayTwice(static (spawner, position) =>
        {
            GameObject effect = GameObject.Instantiate(spawner.groundHitTemplate!, position, Quaternion.Identity);
            GameObject.Destroy(effect, 1f);
        });

        Assert.NotEmpty(pooled);
        Assert.Equal(fresh, pooled);
    }

    /// <summary>Two hits 1.5 s apart (the first effect gone by the second); the particles three frames after the second.</summary>
    private static ParticleInstance[] PlayTwice(Action<ParticleSpawner, Vector3> hit)
    {
        using TestEngine engine = Engine();
        ParticleSpawner spawner = ParticleSpawner.instance!;
        engine.Frames(1);
        hit(spawner, new Vector3(1f, 0f, 0f));
        engine.Host.RunSeconds(1.5);
        Assert.Equal(0, engine.Context.GetSystem<ParticleSimulation>()!.Particles.Length);

        hit(spawner, new Vector3(0f, 2f, 3f));
        engine.Frames(3);
        return engine.Context.GetSystem<ParticleSimulation>()!.Particles.ToArray();
    }

    private static TestEngine Engine()
    {
        var engine = new TestEngine(failOnErrors: true);
        GameContent.Register(engine.Context.Resources);
        ParticleSpawner spawner = new GameObject("Spawner").AddComponent<ParticleSpawner>();
        spawner.groundHitTemplate = engine.Context.Resources.LoadTemplate(EffectTemplates.HitSparksPath);
        return engine;
    }

    /// <summary>A gun that hands its bullets back at the end of every frame, as the player's car does.</summary>
    private sealed class Gun : Component
    {
        private readonly BulletPool _pool = new();

        public Bullet Fire(TestEngine engine, float lifetime) =>
            _pool.fire(engine.Context.Resources.LoadTemplate(BulletTemplate.Path)!, Transform, lifetime)!.init();

        protected override void Start() => StartCoroutine(TakeBack());

        private IEnumerator<Wait> TakeBack()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                _pool.takeBackDue();
            }
        }
    }
}
