using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // A ray from z = −10 along +z meets, in order: Hidden (layer 2) at 4.5 m, Zone (a trigger) at
    // 9.5 m, Near (layer 8) at 14.5 m, Far (layer 0, on a rigid body) at 19.5 m.
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Near", 14.5f)]
    [InlineData(PhysicsApi.AllLayers, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Hidden", 4.5f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, float.PositiveInfinity, QueryTriggerInteraction.Collide, "Zone", 9.5f)]
    [InlineData(~((1 << 8) | (1 << 2)), float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Far", 19.5f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, 14f, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(PhysicsApi.DefaultRaycastLayers, 15f, QueryTriggerInteraction.UseGlobal, "Near", 14.5f)]
    [InlineData(1 << 8, float.PositiveInfinity, QueryTriggerInteraction.UseGlobal, "Near", 14.5f)]
    [InlineData(1 << 5, float.PositiveInfinity, QueryTriggerInteraction.Collide, null, 0f)]
    public void Ray_casts_respect_layer_masks_distance_and_triggers(int mask, float maxDistance, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var engine = new TestEngine();
        StaticBox("Hidden", new Vector3(0f, 1f, -5f)).Layer = PhysicsApi.IgnoreRaycastLayer;
        StaticBox("Zone", new Vector3(0f, 1f, 0f), trigger: true);
        StaticBox("Near", new Vector3(0f, 1f, 5f)).Layer = 8;
        Body("Far", new Vector3(0f, 1f, 10f), gravity: false);

        bool found = PhysicsApi.Raycast(new Vector3(0f, 1f, -10f), new Vector3(0f, 0f, 2f), out RaycastHit hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            AssertNear(new Vector3(0f, 1f, -10f + distance), hit.Point);
            AssertNear(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Fact]
    public void The_global_trigger_switch_applies_when_a_call_does_not_say()
    {
        using var engine = new TestEngine();
        StaticBox("Zone", Vector3.Zero, trigger: true);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));

        PhysicsApi.QueriesHitTriggers = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void A_hit_reports_the_child_collider_and_its_body()
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", new Vector3(0f, 1f, 0f), gravity: false);
        GameObject roof = Child(car.GameObject, "Roof", new Vector3(0f, 1f, 0f));
        roof.AddComponent<BoxCollider>();
        engine.Steps(1);

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out RaycastHit hit));

        Assert.Same(roof, hit.Collider.GameObject);
        Assert.Same(car, hit.Rigidbody);
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_degenerate_ray_hits_nothing()
    {
        using var engine = new TestEngine();
        StaticBox("Box", Vector3.Zero);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 0f));
    }
}
