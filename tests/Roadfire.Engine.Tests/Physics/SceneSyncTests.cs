using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>What the simulation sees of the scene after moves, reparenting and layer changes made between steps and casts.</summary>
public sealed class SceneSyncTests
{
    [Fact]
    public void Casts_in_one_frame_see_moves_and_layer_changes_made_between_them()
    {
        using var engine = new TestEngine();
        GameObject wall = StaticBox("Wall", new Vector3(0f, 0f, 5f));
        engine.Steps(1);
        var origin = new Vector3(0f, 0f, -10f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(14.5f, hit.Distance, 3);

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal(17.5f, hit.Distance, 3);

        // Nothing moved since the last cast: the layer alone has to reach the simulation.
        wall.Layer = PhysicsApi.IgnoreRaycastLayer;
        Assert.False(PhysicsApi.Raycast(origin, Vector3.UnitZ, out _));
        wall.Layer = 0;
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_static_collider_moved_through_an_ancestor_it_gained_after_joining_is_followed()
    {
        using var engine = new TestEngine();
        GameObject wall = StaticBox("Wall", new Vector3(0f, 0f, 5f));
        var hud = new GameObject("Hud");
        engine.Steps(1);
        var origin = new Vector3(0f, 0f, -10f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(14.5f, hit.Distance, 3);

        // The wall goes under a new rig, and later only the rig moves; something unrelated moves in between.
        var rig = new GameObject("Rig");
        var mount = new GameObject("Mount");
        mount.Transform.SetParent(rig.Transform);
        wall.Transform.SetParent(mount.Transform);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal(14.5f, hit.Distance, 3);
        hud.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));

        rig.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal(16.5f, hit.Distance, 3);
        engine.Steps(1);
        mount.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Assert.True(PhysicsApi.Raycast(origin, Vector3.UnitZ, out hit));
        Assert.Equal(17.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData("mount")]
    [InlineData("truck")]
    [InlineData("turret")]
    public void A_collider_whose_parent_moves_within_the_body_or_to_another_body_is_followed(string to)
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", Vector3.Zero, gravity: false);
        Rigidbody truck = Body("Truck", new Vector3(20f, 0f, 0f), gravity: false);
        GameObject mount = Child(car.GameObject, "Mount", new Vector3(0f, 0f, 3f));
        GameObject holder = Child(car.GameObject, "Holder", new Vector3(0f, 0f, 1.5f));
        GameObject gun = Child(holder, "Gun", Vector3.Zero);
        gun.AddComponent<SphereCollider>().Radius = 0.25f;

        // A body inside the car's own hierarchy: the gun moving there stays below the car.
        GameObject turretObject = Child(car.GameObject, "Turret", new Vector3(0f, 0f, -4f));
        Rigidbody turret = turretObject.AddComponent<Rigidbody>();
        turret.UseGravity = false;

        // Busy parents: their own counters run far ahead of the holder's, so only a sound version scheme notices
        // the holder's move below.
        for (int i = 0; i < 40; i++)
        {
            mount.Transform.LocalPosition = new Vector3(0f, 0f, 3f + (i * 1e-3f));
            truck.Transform.Position = new Vector3(20f, 0f, i * 1e-3f);
        }

        engine.Steps(1);
        Assert.Same(car, gun.GetComponent<SphereCollider>()!.AttachedRigidbody);

        Transform newParent = to switch { "mount" => mount.Transform, "truck" => truck.Transform, _ => turret.Transform };
        holder.Transform.SetParent(newParent, worldPositionStays: false);
        Vector3 expected = newParent.TransformPoint(holder.Transform.LocalPosition);

        Assert.True(PhysicsApi.Raycast(expected + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(gun, hit.Collider.GameObject);
        Assert.Equal(9.75f, hit.Distance, 3);
        Assert.Same(to switch { "mount" => car, "truck" => truck, _ => turret }, hit.Rigidbody);
    }
}
