using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;

namespace Roadfire.Game.Tests.Combat;

public sealed class BulletTests
{
    private static Bullet Fire(TestEngine engine)
    {
        var muzzle = new GameObject("Muzzle");
        Template template = engine.Context.Resources.LoadTemplate("Combat/Bullet")!;
        GameObject bullet = GameObject.Instantiate(template, muzzle.Transform);
        GameObject.Destroy(bullet, 2f);
        return bullet.GetComponent<Bullet>()!.init();
    }

    private static TestEngine Engine()
    {
        var engine = new TestEngine(failOnErrors: true);
        GameContent.Register(engine.Context.Resources);
        ParticleSpawner spawner = new GameObject("Spawner").AddComponent<ParticleSpawner>();
        spawner.groundHitTemplate = engine.Context.Resources.LoadTemplate("Effects/HitSparks");
        return engine;
    }

    [Fact]
    public void A_bullet_damages_only_the_first_shootable_it_touches_and_only_once()
    {
        using TestEngine engine = Engine();
        CountingTarget first = CombatKit.Target(new Vector3(0f, 0f, 6f));
        CountingTarget second = CombatKit.Target(new Vector3(0f, 0f, 9f));
        Bullet bullet = Fire(engine);

        engine.Frames(12);
        Assert.Equal(1, first.hits);
        Assert.Equal(1f, first.taken);
        Assert.Equal(0, second.hits);
        Assert.True(bullet.used);
        Assert.NotNull(GameObject.Find("HitSparks(Clone)"));

        engine.Frames(20);
        Assert.True(bullet.IsDestroyed, "the bullet goes 0.2 s after its hit");
        engine.Frames(60);
        Assert.Null(GameObject.Find("HitSparks(Clone)"));
    }

    [Fact]
    public void Things_not_tagged_shotable_are_flown_through()
    {
        using TestEngine engine = Engine();
        CountingTarget untagged = CombatKit.Target(new Vector3(0f, 0f, 4f), GameObject.Untagged);
        CountingTarget behind = CombatKit.Target(new Vector3(0f, 0f, 12f));
        Bullet bullet = Fire(engine);

        engine.Frames(30);

        Assert.Equal(0, untagged.hits);
        Assert.Equal(1, behind.hits);
        Assert.True(bullet.used);
    }

    [Fact]
    public void A_bullet_that_touches_nothing_is_gone_two_seconds_after_the_shot_without_a_spark()
    {
        using TestEngine engine = Engine();
        Bullet bullet = Fire(engine);

        engine.Host.RunSeconds(1.95);
        Assert.False(bullet.IsDestroyed);
        engine.Host.RunSeconds(0.1);

        Assert.True(bullet.IsDestroyed);
        Assert.False(bullet.used);
        Assert.Null(GameObject.Find("HitSparks(Clone)"));
    }
}
