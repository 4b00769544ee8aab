using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

public sealed class VehicleBodyPoseTests
{
    private const string OneJeep = "{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] }, { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] } ] } ] }";

    [Fact]
    public void The_body_takes_a_new_pose_every_third_step_and_its_hit_shapes_stand_where_it_is_drawn()
    {
        using var game = new GameHarness(OneJeep);
        game.Seconds(2.1);
        EnemyVehicle jeep = Assert.Single(game.Enemies());
        Transform body = jeep.bodyTransform;
        VehiclePart hood = jeep.parts.Single(p => p.Name == "Hood");

        long steps = game.Engine.Context.GetSystem<PhysicsWorld>()!.StepCount;
        int poses = 0;
        (Vector3, Quaternion) last = (body.LocalPosition, body.LocalRotation);
        for (int frame = 0; frame < 60; frame++)
        {
            game.Frames(1);
            (Vector3, Quaternion) now = (body.LocalPosition, body.LocalRotation);
            poses += now == last ? 0 : 1;
            last = now;

            // The hood's hit shape is where the hood is drawn, whatever the body's pose.
            Bounds bounds = hood.GetComponent<Collider>()!.Bounds;
            Vector3 drawn = hood.Transform.Position;
            Assert.True(Vector3.Distance((bounds.Min + bounds.Max) / 2f, drawn) < 1e-3f, $"hood hit shape at {(bounds.Min + bounds.Max) / 2f}, drawn at {drawn}");
            Assert.True(Physics.Raycast(drawn + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
            Assert.Same(hood.GetComponent<Collider>(), hit.Collider);
        }

        long stepped = game.Engine.Context.GetSystem<PhysicsWorld>()!.StepCount - steps;
        Assert.InRange(poses, (stepped / EnemyVehicle.bodyPoseSteps) - 1, (stepped / EnemyVehicle.bodyPoseSteps) + 1);
    }

    [Fact]
    public void A_rolling_wheel_turns_what_is_seen_and_leaves_its_collider_still()
    {
        using var game = new GameHarness(OneJeep);
        game.Seconds(2.1);
        EnemyVehicle jeep = Assert.Single(game.Enemies());
        VehiclePart[] wheels = [.. jeep.parts.Where(p => p.isWheel)];
        Assert.Equal(4, wheels.Length);
        Quaternion[] colliders = [.. wheels.Select(w => w.Transform.LocalRotation)];
        Quaternion[] seen = [.. wheels.Select(w => w.Transform.Find(EnemyVehicle.wheelSpinName)!.LocalRotation)];

        game.Frames(10);

        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.Equal(colliders[i], wheels[i].Transform.LocalRotation);
            Assert.NotEqual(seen[i], wheels[i].Transform.Find(EnemyVehicle.wheelSpinName)!.LocalRotation);
            Assert.NotNull(wheels[i].Transform.Find(EnemyVehicle.wheelSpinName)!.Find("Tyre"));
        }
    }

    [Fact]
    public void The_vehicle_turns_towards_its_heading_by_its_angular_velocity_and_stays_upright()
    {
        using var game = new GameHarness(OneJeep);
        game.Seconds(2.1);
        EnemyVehicle jeep = Assert.Single(game.Enemies());

        // Windows of a fifth of a second in which the heading aimed at stays put: the error shrinks by the turn's 6 % a step.
        int windows = 0;
        for (int attempt = 0; attempt < 20 && windows < 3; attempt++)
        {
            float target = jeep.targetSteer * 1.2f;
            float before = MathF.Abs(Heading(jeep) - target);
            game.Seconds(0.2);
            if (jeep.targetSteer * 1.2f != target || before < 2f)
            {
                continue;
            }

            windows++;
            float after = MathF.Abs(Heading(jeep) - target);
            Assert.True(after < (before * 0.6f) + 0.5f, $"heading error {before}° became {after}° towards {target}°");
            Assert.InRange(Vector3.Transform(Vector3.UnitY, jeep.rBody.Rotation).Y, 0.999f, 1.001f);
            Vector3 spin = jeep.rBody.AngularVelocity;
            Assert.True(MathF.Abs(spin.X) + MathF.Abs(spin.Z) <= (MathF.Abs(spin.Y) * 0.01f) + 1e-4f, $"spin {spin} is not about the vertical");
        }

        Assert.True(windows > 0, "the vehicle never held a heading for a fifth of a second");
    }

    private static float Heading(EnemyVehicle vehicle)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, vehicle.rBody.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
