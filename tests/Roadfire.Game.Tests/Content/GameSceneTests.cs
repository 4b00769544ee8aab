using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Content;

public sealed class GameSceneTests
{
    [Fact]
    public void Scene_runs_and_spawns_the_first_wave_after_two_seconds()
    {
        using var game = new GameHarness();

        game.Seconds(1.9);
        Assert.Empty(game.Enemies());
        game.Seconds(0.3);
        EnemyVehicle enemy = Assert.Single(game.Enemies());
        game.Seconds(3);
        Assert.True(enemy.Transform.Position.Z > 0f, "the enemy drives along");
        Assert.True(game.Player.Transform.Position.Z > 40f, "the car drives along");
    }
}
