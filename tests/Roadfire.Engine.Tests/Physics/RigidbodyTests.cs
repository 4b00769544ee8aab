using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_given_its_own_body_flies_off_with_its_old_body_velocity_at_that_point(bool detachFirst)
    {
        using var engine = new TestEngine();
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        GameObject door = Child(car, "Door", new Vector3(2f, 0f, 0f));
        BoxCollider doorCollider = door.AddComponent<BoxCollider>();
        Rigidbody carBody = car.AddComponent<Rigidbody>();
        carBody.UseGravity = false;
        carBody.Mass = 2500f;
        carBody.CenterOfMass = Vector3.Zero;
        carBody.Velocity = new Vector3(0f, 0f, 10f);
        carBody.AngularVelocity = new Vector3(0f, 2f, 0f);
        engine.Steps(1);
        Assert.Same(carBody, doorCollider.AttachedRigidbody);

        Vector3 expected = carBody.GetPointVelocity(door.Transform.Position);
        if (detachFirst)
        {
            door.Transform.SetParent(null);
            Assert.Null(doorCollider.AttachedRigidbody);
        }

        Rigidbody part = door.AddComponent<Rigidbody>();
        part.Mass = 50f;
        part.UseGravity = false;
        Assert.Same(part, doorCollider.AttachedRigidbody);

        engine.Steps(1);

        AssertNear(expected, part.Velocity, 0.05f);
        AssertNear(carBody.AngularVelocity, part.AngularVelocity, 1e-3f);
        Assert.Single(carBody.Colliders);

        // The part no longer moves with the car: after a second its track is its own.
        Vector3 before = door.Transform.Position;
        engine.Steps(50);
        AssertNear(before + expected, door.Transform.Position, 0.6f);
    }

    [Fact]
    public void A_velocity_set_on_the_new_body_wins_over_the_inherited_one()
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", Vector3.Zero, gravity: false);
        car.Velocity = new Vector3(0f, 0f, 10f);
        GameObject part = Child(car.GameObject, "Part", new Vector3(0f, 2f, 0f));
        part.AddComponent<SphereCollider>();
        engine.Steps(1);

        Rigidbody body = part.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 5f, 0f);
        engine.Steps(1);

        AssertNear(new Vector3(1f, 5f, 0f), body.Velocity, 1e-3f);
    }

    [Fact]
    public void An_explosion_throws_bodies_away_with_strength_falling_with_distance()
    {
        using var engine = new TestEngine();
        Vector3 centre = new(0f, 0f, 0f);
        Rigidbody near = Body("Near", new Vector3(2f, 0f, 0f), gravity: false);
        Rigidbody mid = Body("Mid", new Vector3(0f, 0f, -4f), gravity: false);
        Rigidbody far = Body("Far", new Vector3(-9f, 0f, 0f), gravity: false);
        engine.Steps(1);

        foreach (Rigidbody body in new[] { near, mid, far })
        {
            body.AddExplosionForce(100f, centre, 6f, 0f, ForceMode.Impulse);
        }

        engine.Steps(2);

        Assert.True(Vector3.Dot(near.Velocity, Vector3.UnitX) > 0f, $"{near.Velocity}");
        Assert.True(Vector3.Dot(mid.Velocity, -Vector3.UnitZ) > 0f, $"{mid.Velocity}");
        Assert.True(near.Velocity.Length() > mid.Velocity.Length() * 1.5f, $"{near.Velocity} vs {mid.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);

        // Nearest point 1.5 m from the centre: 100 N·s × (1 − 1.5 / 6) on 1 kg.
        Assert.Equal(75f, near.Velocity.Length(), 1f);
    }

    [Fact]
    public void The_upwards_modifier_lifts_what_the_explosion_throws()
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Box", new Vector3(3f, 0f, 0f), gravity: false);
        engine.Steps(1);
        body.AddExplosionForce(50f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);
        engine.Steps(2);

        Assert.True(body.Velocity.Y > 0.5f * body.Velocity.X && body.Velocity.X > 0f, $"{body.Velocity}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Force_modes_change_velocity_by_their_units_at_the_next_step(ForceMode mode, float expectedSpeed)
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Box", Vector3.Zero, mass: 2f, gravity: false);
        engine.Steps(1);

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        Assert.Equal(0f, body.Velocity.X);
        engine.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void A_body_spins_about_its_centre_of_mass()
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Car", new Vector3(5f, 0f, 0f), gravity: false);
        body.CenterOfMass = new Vector3(0f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        engine.Steps(1);
        Vector3 center = body.WorldCenterOfMass;
        AssertNear(new Vector3(5f, 0f, 1f), center);

        engine.Steps(50);

        AssertNear(center, body.WorldCenterOfMass, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), body.Position) > 0.5f, $"{body.Position}");
        AssertNear(center, body.Transform.TransformPoint(body.CenterOfMass), 1e-3f);
    }

    [Fact]
    public void Velocity_driving_and_move_rotation_steer_a_dynamic_body()
    {
        using var engine = new TestEngine();
        Ground();
        Rigidbody car = Body("Car", new Vector3(0f, 0.5f, 0f), mass: 8000f, size: new Vector3(2f, 1f, 4f));
        car.GameObject.AddComponent<Driver>();

        engine.Steps(100);

        float yaw = Rotation3.WrapSigned(Rotation3.ToEuler(car.Rotation).Y);
        Assert.Equal(30f, yaw, 1f);
        Assert.InRange(car.Position.Z, 19f, 20.1f);
        Assert.InRange(car.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_under_torque()
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Box", Vector3.Zero, gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.AddTorque(new Vector3(5f, 5f, 5f), ForceMode.VelocityChange);
        engine.Steps(10);

        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        Assert.True(body.AngularVelocity.Y > 1f);
    }

    [Fact]
    public void Angular_speed_is_capped()
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Box", Vector3.Zero, gravity: false);
        body.AngularVelocity = new Vector3(600f, 650f, 700f);
        Assert.Equal(7f, body.AngularVelocity.Length(), 3);
        body.MaxAngularVelocity = 50f;
        body.AddTorque(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        engine.Steps(3);
        Assert.Equal(50f, body.AngularVelocity.Length(), 0.5f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_move_position_pushes_a_dynamic_one()
    {
        using var engine = new TestEngine();
        Rigidbody pusher = Body("Pusher", new Vector3(0f, 0f, 0f), gravity: false);
        pusher.IsKinematic = true;
        Rigidbody box = Body("Box", new Vector3(0f, 0f, 1.5f), gravity: false);
        pusher.GameObject.AddComponent<Mover>();

        engine.Steps(50);

        Assert.Equal(4f, pusher.Position.Z, 1);
        Assert.True(box.Position.Z > 4.5f, $"{box.Position}");
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body_and_keeps_the_velocity()
    {
        using var engine = new TestEngine();
        Rigidbody body = Body("Box", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        engine.Steps(10);

        body.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(body.GameObject, hit.Collider.GameObject);
        engine.Steps(1);

        Assert.Equal(10f, body.Position.Y, 3);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void Disabling_or_destroying_removes_bodies_and_their_colliders_fall_back()
    {
        using var engine = new TestEngine();
        PhysicsWorld world = PhysicsApi.World;
        Rigidbody car = Body("Car", Vector3.Zero, gravity: false);
        GameObject part = Child(car.GameObject, "Part", new Vector3(3f, 0f, 0f));
        BoxCollider partCollider = part.AddComponent<BoxCollider>();
        Rigidbody partBody = part.AddComponent<Rigidbody>();
        engine.Steps(1);
        Assert.Equal(2, world.BodyCount);

        partBody.Enabled = false;
        Assert.Same(car, partCollider.AttachedRigidbody);
        engine.Steps(1);
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(2, car.Colliders.Count);

        GameObject.Destroy(car);
        engine.Steps(1);
        Assert.Equal(0, world.BodyCount);
        Assert.Null(partCollider.AttachedRigidbody);

        part.SetActive(false);
        engine.Steps(1);
        Assert.Equal(1, world.ColliderCount);
        Assert.False(PhysicsApi.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_scene_reload_leaves_no_bodies_or_contacts_behind()
    {
        using var engine = new TestEngine();
        engine.Context.RegisterScene("Level", static _ =>
        {
            Ground();
            Body("Box", new Vector3(0f, 0.5f, 0f));
        });
        engine.Context.LoadSceneNow("Level");
        engine.Steps(30);
        PhysicsWorld world = PhysicsApi.World;
        Assert.True(world.DebugInfo.ContactCount > 0);

        engine.Context.LoadSceneNow("Level");

        Assert.Equal(1, world.BodyCount);
        Assert.Equal(2, world.ColliderCount);
        Assert.Equal(0, world.DebugInfo.ContactCount);
        engine.Steps(30);
        Assert.InRange(GameObject.Find("Box")!.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_child_collider_moving_inside_its_body_is_followed()
    {
        using var engine = new TestEngine();
        Rigidbody car = Body("Car", Vector3.Zero, gravity: false);
        GameObject gun = Child(car.GameObject, "Gun", new Vector3(0f, 0f, 2f));
        gun.AddComponent<SphereCollider>().Radius = 0.25f;
        engine.Steps(1);

        gun.Transform.LocalPosition = new Vector3(0f, 0f, 6f);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 6f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(gun, hit.Collider.GameObject);
        Assert.Equal(9.75f, hit.Distance, 3);
    }

    private sealed class Driver : Component
    {
        private Rigidbody _body = null!;

        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
            _body.MoveRotation(Quaternion.Normalize(Quaternion.Lerp(_body.Rotation, target, 0.06f)));
            _body.Velocity = new Vector3(0f, _body.Velocity.Y, 10f);
        }
    }

    private sealed class Mover : Component
    {
        private Rigidbody _body = null!;

        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            if (_body.Position.Z < 4f - 1e-3f)
            {
                _body.MovePosition(_body.Position + new Vector3(0f, 0f, 0.1f));
            }
        }
    }
}
