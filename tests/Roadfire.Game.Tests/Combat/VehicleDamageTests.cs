using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

public sealed class VehicleDamageTests
{
    private const string OneJeep = "{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3, \"color1\": \"FF8000AA\" } ] }, { \"vehicles\": [ { \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 } ] } ] } ] }";

    private static (GameHarness Game, EnemyVehicle Jeep) Spawned()
    {
        var game = new GameHarness(OneJeep);
        game.Seconds(2.1);
        return (game, Assert.Single(game.Enemies()));
    }

    private static VehiclePart Part(EnemyVehicle vehicle, string name) => vehicle.parts.Single(p => p.Name == name);

    private static void Hit(ShotableBase target) => target.damage(1f, null!);

    // Drivers take more than one bullet; knocking a rider off takes as many hits as its stamina.
    private static void KnockOff(StickmanEnemy rider)
    {
        while (!rider.fallen)
        {
            Hit(rider);
        }
    }

    [Fact]
    public void Init_places_paints_and_arms_the_vehicle()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            Assert.Equal(10, jeep.parts.Count);
            Assert.Equal(4, jeep.wheelsLeft);
            Assert.Equal(jeep.totalHealth, jeep.health + 0f);
            Assert.Equal(jeep.parts.Sum(p => p.stamina), jeep.totalHealth);
            Assert.All(jeep.parts, p => Assert.Equal("Shotable", p.Tag));
            Assert.Equal(8000f, jeep.rBody.Mass);
            Assert.Equal(new Color(1f, 128f / 255f, 0f), Part(jeep, "Hood").GetComponent<MeshRenderer>()!.Material.Color);
            Assert.Equal(4, jeep.GetComponentsInChildren<ParticleSystem>().Count(s => s.Name.StartsWith("WheelSmoke", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_part_takes_its_stamina_in_hits_flashes_on_each_and_then_breaks_off_upwards()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            VehiclePart hood = Part(jeep, "Hood");
            Material material = hood.GetComponent<MeshRenderer>()!.Material;
            Color baseColor = material.Color;
            float health = jeep.health;

            Hit(hood);
            Assert.Equal(baseColor.R + 0.7f, material.Color.R, 4);
            game.Frames(3);
            Hit(hood);
            Assert.Equal(baseColor.R + 1.4f, material.Color.R, 4);
            game.Seconds(0.15);
            Assert.Equal(baseColor, material.Color);
            Assert.Equal(health - 2f, jeep.health);
            Assert.Same(jeep.bodyTransform, hood.Transform.Parent);

            Hit(hood);
            Assert.Equal(health - 3f, jeep.health);
            Assert.True(hood.broken);
            Assert.Equal(GameObject.Untagged, hood.Tag);
            Assert.Null(hood.Transform.Parent);
            Rigidbody body = Assert.IsType<Rigidbody>(hood.GetComponent<Rigidbody>());
            Assert.Equal(50f, body.Mass);
            Assert.False(jeep.mia);

            game.Frames(1);
            Assert.True(body.Velocity.Y > 20f, "thrown up with the vehicle's velocity plus 30");
            Assert.True(body.Velocity.Z > 10f, "it keeps the vehicle's forward speed");
        }
    }

    /// <summary>
    /// Hits before frames 0, 3 and 7 (0.1 s is six frames at 60 per second): each hit's flash ends 0.1 s after that
    /// hit whatever other hits still show, so the second hit's end also ends the third's flash early.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.7f, 0.7f, 0.7f, 1.4f, 1.4f, 0f, 0f, 0.7f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(true, new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0f, 0f, 0.2f, 0f, 0f, 0f, 0f, 0f, 0f })]
    public void Every_hit_flashes_for_a_tenth_of_a_second_from_that_hit(bool rider, float[] shownAfterEachFrame)
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            ShotableBase target = rider ? jeep.riders[0] : Part(jeep, "Hood");
            Material material = rider ? jeep.riders[0].meshRenderer!.Material : Part(jeep, "Hood").GetComponent<MeshRenderer>()!.Material;
            float baseRed = material.Color.R;
            var shown = new List<float>();
            for (int frame = 0; frame < shownAfterEachFrame.Length; frame++)
            {
                if (frame is 0 or 3 or 7)
                {
                    // A sliver of damage, so neither the part breaks off nor the rider falls.
                    target.damage(0.01f, null!);
                }

                game.Frames(1);
                shown.Add(MathF.Round(rider ? material.EmissionColor.R : material.Color.R - baseRed, 3));
            }

            Assert.Equal(shownAfterEachFrame, shown);
            if (rider)
            {
                Assert.True(material.IsEmissive);
            }
        }
    }

    [Theory]
    [InlineData("critical")]
    [InlineData("wheels")]
    [InlineData("driver")]
    public void Each_way_of_destruction_destroys_the_vehicle_exactly_once(string cause)
    {
        using var events = new EventLog();
        var (game, jeep) = Spawned();
        using (game)
        {
            VehiclePart tank = Part(jeep, "FuelCans");
            VehiclePart[] wheels = [.. jeep.parts.Where(p => p.isWheel)];
            StickmanEnemy driver = jeep.GetComponentsInChildren<StickmanEnemy>().Single(r => r.type == StickmanType.DRIVER);
            void Break(ShotableBase target, float stamina)
            {
                for (int i = 0; i < stamina; i++)
                {
                    Hit(target);
                }
            }

            switch (cause)
            {
                case "critical":
                    Break(tank, tank.stamina);
                    Assert.True(tank.broken);
                    break;
                case "wheels":
                    Break(wheels[0], wheels[0].stamina);
                    Assert.False(jeep.mia);
                    Break(wheels[1], wheels[1].stamina);
                    Assert.False(wheels[0].smoke!.GetComponent<ParticleSystem>()!.IsEmitting);
                    break;
                default:
                    KnockOff(driver);
                    Assert.True(driver.fallen);
                    Assert.Null(driver.Transform.Parent);
                    break;
            }

            Assert.True(jeep.mia);
            Assert.Equal(0f, game.Manager.gameUI.enemyHealth);

            // Every other way of destruction now changes nothing.
            if (!tank.broken)
            {
                Break(tank, 10);
            }

            Break(wheels[2], 10);
            Break(wheels[3], 10);
            if (!driver.fallen)
            {
                KnockOff(driver);
            }

            jeep.explode();
            game.Seconds(1.2);

            Assert.Single(events.OfType("vehicle_destroyed"));
            Assert.Equal(cause, (string)events.OfType("vehicle_destroyed")[0]["cause"]!);
            Assert.Equal(1, game.Manager.currentWave);
            Assert.Equal(1, game.Manager.gameUI.litWaves);
        }
    }

    [Fact]
    public void Health_at_zero_does_not_destroy_and_rider_hits_never_touch_it()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            StickmanEnemy rifleman = jeep.GetComponentsInChildren<StickmanEnemy>().Single(r => r.type == StickmanType.RIFLE);
            float before = game.Manager.gameUI.enemyHealth;
            Hit(rifleman);
            Assert.True(rifleman.fallen);
            Assert.False(jeep.mia);
            Assert.Equal(before, game.Manager.gameUI.enemyHealth);
            Assert.Equal(GameObject.Untagged, rifleman.Tag);

            foreach (VehiclePart part in jeep.parts.Where(p => !p.critical && !p.isWheel).ToArray())
            {
                for (int i = 0; i < 20; i++)
                {
                    Hit(part);
                }
            }

            jeep.decHealth(jeep.health + 5f);
            Assert.True(jeep.health < 0f);
            Assert.False(jeep.mia);
            Assert.Equal(0f, game.Manager.gameUI.enemyHealth);

            game.Frames(2);
            Assert.True(rifleman.GetComponent<RiderRagdoll>()!.released);
            Assert.Null(rifleman.GetComponent<Collider>());
        }
    }

    [Fact]
    public void The_headshot_marker_pops_up_over_the_car_and_is_gone_after_two_seconds()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            StickmanEnemy rider = jeep.GetComponentsInChildren<StickmanEnemy>().First();
            GameObject marker = rider.headShotObject!;
            KnockOff(rider);
            Assert.True(marker.ActiveSelf);
            Assert.Same(game.Player.Transform, marker.Transform.Parent);

            game.Seconds(0.25);
            Assert.Equal(2f, marker.Transform.LocalScale.X, 2);
            game.Seconds(0.8);
            Assert.Equal(8f, marker.Transform.Position.Y, 1);
            Assert.Equal(0f, marker.Transform.LocalScale.X, 2);
            game.Seconds(1.0);
            Assert.True(marker.IsDestroyed);
        }
    }

    [Fact]
    public void A_new_vehicle_starts_behind_the_car_at_the_left_and_cuts_across_fast()
    {
        var game = new GameHarness(OneJeep);
        using (game)
        {
            game.RunUntil(() => game.Enemies().Length > 0, 3);
            EnemyVehicle jeep = game.Enemies()[0];
            float carZ = game.Player.Transform.Position.Z;

            Assert.Equal(new Vector3(-30f, 0f, carZ - 32f), jeep.Transform.Position);
            Assert.Equal(70f, jeep.speed);
            Assert.Equal(50f, jeep.steer);
            game.Frames(3);
            Vector3 v = jeep.rBody.Velocity;
            Assert.Equal(50f, MathF.Atan2(v.X, v.Z) * 180f / MathF.PI, 0);
        }
    }

    [Fact]
    public void A_vehicle_that_gets_far_ahead_of_the_car_comes_round_again_from_behind()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            float carZ = game.Player.Transform.Position.Z;
            jeep.Transform.Position = new Vector3(3f, 0f, carZ + EnemyVehicle.escapeDistance + 5f);
            game.Frames(2);

            Assert.Equal(1, jeep.reentries);
            Assert.Equal(-30f, jeep.Transform.Position.X, 0);
            Assert.True(jeep.Transform.Position.Z < game.Player.Transform.Position.Z - 25f);
            Assert.Equal(50f, jeep.steer, 0);
            Assert.False(jeep.mia);
        }
    }

    [Fact]
    public void The_destruction_throws_the_riders_off_and_lets_their_figures_fall()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            StickmanEnemy[] riders = [.. jeep.riders];
            jeep.explode(DestroyCause.critical);

            Assert.All(riders, r => Assert.Null(r.Transform.Parent));
            Assert.All(riders, r => Assert.False(r.animator!.Enabled));
            game.Frames(3);
            Assert.All(riders, r => Assert.True(r.GetComponent<RiderRagdoll>()!.released));

            game.Seconds(1.1);
            Assert.All(jeep.parts.Where(p => !p.broken), p => Assert.NotNull(p.GetComponent<Rigidbody>()));
            Assert.All(jeep.parts.Where(p => !p.broken), p => Assert.Null(p.Transform.Parent));
            Assert.NotNull(jeep.GetComponent<Collider>());
        }
    }

    [Fact]
    public void After_the_destruction_a_ray_through_where_each_rider_stood_hits_nothing_left_behind()
    {
        var (game, jeep) = Spawned();
        using (game)
        {
            StickmanEnemy[] riders = [.. jeep.riders];
            Vector3 eye = Camera.Main!.Transform.Position;
            jeep.explode(DestroyCause.critical);

            // Thrown off, each rider's figure starts out from the middle of its hit capsule.
            Vector3[] spots = [.. riders.Select(r => r.Transform.TransformPoint(r.GetComponent<CapsuleCollider>()!.Center))];
            game.Seconds(0.5);

            for (int i = 0; i < riders.Length; i++)
            {
                Vector3 toSpot = spots[i] - eye;
                if (Physics.Raycast(eye, Vector3.Normalize(toSpot), out RaycastHit hit, toSpot.Length() + 3f))
                {
                    // The figures have tumbled away: a hit there can only be on something that is still there to see.
                    Assert.Null(hit.Collider.GetComponent<StickmanEnemy>());
                }
            }

            Assert.All(riders, r => Assert.NotEqual(Bullet.ShotableTag, r.Tag));
            Assert.All(riders, r => Assert.DoesNotContain(r.GameObject.GetComponents<Collider>(), c => c.Enabled && !c.IsDestroyed));

            // The figure keeps a collider of its own, and it went with the figure.
            for (int i = 0; i < riders.Length; i++)
            {
                BoxCollider figure = riders[i].GetComponentInChildren<BoxCollider>()!;
                Assert.True(Vector3.Distance(spots[i], figure.Transform.TransformPoint(figure.Center)) > 0.5f, $"rider {i}'s figure did not move");
            }
        }
    }
}
