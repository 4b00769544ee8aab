using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Content;

public sealed class GameContentTests
{
    [Fact]
    public void The_shipped_levels_document_loads_against_the_registered_vehicle_templates()
    {
        using var engine = new TestEngine(failOnErrors: true);
        GameContent.Register(engine.Context.Resources);

        Assert.Empty(CurrentGame.load());
        // Enough levels for a long game; how many exactly is the level designers' call.
        Assert.True(CurrentGame.levelsJson.Get("Levels").Count() >= 20, "the shipped document has fewer than 20 levels");
    }

    [Theory]
    [InlineData("Jeep", 1)]
    [InlineData("Pickup", 2)]
    [InlineData("Truck", 1)]
    [InlineData("Buggy", 0)]
    public void Every_vehicle_template_has_the_structure_the_combat_needs(string name, int riflemen)
    {
        using var engine = new TestEngine(failOnErrors: true);
        GameContent.Register(engine.Context.Resources);

        GameObject vehicle = GameObject.Instantiate(engine.Context.Resources.LoadTemplate("Vehicles/" + name)!);
        EnemyVehicle enemy = vehicle.GetComponent<EnemyVehicle>()!;
        VehiclePart[] parts = vehicle.GetComponentsInChildren<VehiclePart>();
        StickmanEnemy[] riders = vehicle.GetComponentsInChildren<StickmanEnemy>();

        Assert.Equal("Enemy", vehicle.Tag);
        Assert.Null(vehicle.GetComponent<Rigidbody>());
        Assert.NotNull(enemy.bodyTransform);
        Assert.NotEmpty(enemy.materialColor1!);
        Assert.NotEmpty(enemy.materialColor2!);
        Assert.NotNull(enemy.explosionSound);
        Assert.NotNull(enemy.wheelSmokeTemplate);
        Assert.InRange(parts.Length, 6, 12);
        Assert.True(parts.Count(p => p.isWheel) >= 4);
        Assert.Contains(parts, p => p.critical);
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<Collider>()));
        // The body's pieces lean with it; the wheels hang from the root and stay on the road.
        Assert.All(parts, p => Assert.Equal(!p.isWheel, p.Transform.IsChildOf(enemy.bodyTransform)));
        Assert.Single(riders, r => r.type == StickmanType.DRIVER);
        Assert.Equal(riflemen, riders.Count(r => r.type == StickmanType.RIFLE));
        Assert.All(riders, r => Assert.Equal("Shotable", r.Tag));
        Assert.All(riders, r => Assert.NotNull(r.headShotObject));
        Assert.All(riders, r => Assert.NotNull(r.meshRenderer));
    }

    [Fact]
    public void The_player_car_has_its_gun_muzzle_wheels_and_pieces()
    {
        using var game = new GameHarness();
        Player player = game.Player;

        Transform muzzle = player.weaponTransform.GetChild(0).GetChild(0);
        Assert.Equal("Muzzle", muzzle.GameObject.Name);
        Assert.Equal(4, player.wheels.Count);
        Assert.NotNull(player.fireEffect);
        Assert.NotNull(player.bulletTemplate);
        Assert.NotNull(player.sphere);
        Assert.Equal(Physics.IgnoreRaycastLayer, player.GameObject.Layer);
        Assert.True(player.GetComponentsInChildren<Collider>().Length >= 4, "the wreck bursts into pieces");
        Assert.True(player.controller.GameObject.ActiveSelf);
        Assert.NotNull(Camera.Main);
    }
}
