using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>Triggers riding in rigid bodies are kept out of Jitter's tree and tested by the world itself.</summary>
public sealed class BodyTriggerTests
{
    private static BoxCollider Trigger(GameObject parent, string name, Vector3 localPosition)
    {
        BoxCollider box = Child(parent, name, localPosition).AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_body_trigger_stays_out_of_the_tree_and_follows_its_body()
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", new Vector3(0f, 1f, 0f), gravity: false);
        BoxCollider zone = Trigger(car.GameObject, "Zone", new Vector3(0f, 0f, 2f));
        car.Velocity = new Vector3(5f, 0f, 0f);

        engine.Steps(10);

        PhysicsWorld world = PhysicsWorld.GetOrCreate(engine.Context);
        Assert.DoesNotContain(world.Jitter.DynamicTree.Proxies, p => p == zone.Shape);
        Assert.Same(car, zone.AttachedRigidbody);
        Bounds bounds = zone.Bounds;
        AssertNear(zone.Transform.Position, (bounds.Min + bounds.Max) / 2f);
        AssertNear(new Vector3(0.5f), bounds.Max - bounds.Min);
    }

    [Fact]
    public void Triggers_of_two_bodies_meet_each_other_once()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Rigidbody a = Body("A", new Vector3(0f, 1f, 0f), gravity: false);
        Rigidbody b = Body("B", new Vector3(0f, 1f, 3f), gravity: false);
        Trigger(a.GameObject, "ZoneA", new Vector3(0f, 0f, 1f)).GameObject.AddComponent<ContactLog>().Entries = log;
        Trigger(b.GameObject, "ZoneB", new Vector3(0f, 0f, -1.3f)).GameObject.AddComponent<ContactLog>().Entries = log;

        engine.Steps(1);
        Assert.Empty(log);

        // The zones are 0.2 m apart: moving A 0.5 m closer makes them overlap, the bodies themselves do not.
        a.Transform.Position += new Vector3(0f, 0f, 0.5f);
        engine.Steps(3);

        Assert.Equal(["ZoneA trigger ZoneB body=B", "ZoneB trigger ZoneA body=A"], log.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "Zone", 4.75f)]
    [InlineData(QueryTriggerInteraction.Ignore, "Car", 7.5f)]
    public void Ray_casts_meet_a_body_trigger_only_when_asked(QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", new Vector3(0f, 1f, 8f), gravity: false);
        Trigger(car.GameObject, "Zone", new Vector3(0f, 0f, -3f));

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out RaycastHit hit, 100f, PhysicsApi.DefaultRaycastLayers, triggers));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_switched_off_and_on_again_keeps_its_shape_unless_resized_and_leaves_its_body_alone(bool resizeWhileOff)
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Rigidbody car = Body("Car", new Vector3(0f, 1f, 0f), gravity: false);
        BoxCollider zone = Trigger(car.GameObject, "Zone", new Vector3(0f, 0f, 3f));
        zone.GameObject.AddComponent<ContactLog>().Entries = log;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        engine.Steps(1);
        ColliderShape? first = zone.Shape;
        Vector3 centre = car.WorldCenterOfMass;

        zone.GameObject.SetActive(false);
        engine.Steps(1);
        if (resizeWhileOff)
        {
            zone.Size = new Vector3(2f);
        }

        zone.GameObject.SetActive(true);
        zone.Transform.LocalPosition = new Vector3(0f, 0f, 4.9f);
        engine.Steps(1);

        Assert.Equal(!resizeWhileOff, ReferenceEquals(first, zone.Shape));
        AssertNear(resizeWhileOff ? new Vector3(2f) : new Vector3(0.5f), zone.Bounds.Max - zone.Bounds.Min);
        AssertNear(zone.Transform.Position, (zone.Bounds.Min + zone.Bounds.Max) / 2f);
        Assert.Equal(["Zone trigger Wall body=none"], log);
        Assert.Equal(centre, car.WorldCenterOfMass);
    }
}
