using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Combat;

namespace Roadfire.Game.Tests.Combat;

public sealed class PlayerTests
{
    private const string Calm = "{ \"Levels\": [ { \"waves\": [ { \"vehicles\": [ { \"prefab\": \"Truck\", \"speed\": 20.5, \"acc\": 0, \"steerMin\": 5, \"steerMax\": 6, \"xMin\": 2, \"xMax\": 3 } ] } ] } ] }";

    private static int FixedSteps(GameHarness game) => (int)Math.Round(game.Engine.Context.Time.FixedElapsed / 0.02f);

    [Fact]
    public void Holding_fire_shoots_at_once_then_every_six_fixed_steps_and_the_countdown_freezes_when_released()
    {
        using var game = new GameHarness(Calm);
        game.Frames(2);
        Player player = game.Player;
        AimController aim = player.controller;

        aim.setFire(true);
        int start = FixedSteps(game);
        game.RunUntil(() => FixedSteps(game) >= start + 1, 10);
        Assert.Equal(1, player.shotsFired);
        game.RunUntil(() => FixedSteps(game) >= start + 61, 120);
        Assert.Equal(11, player.shotsFired);

        aim.setFire(false);
        float frozen = player.fireCountdown;
        game.Seconds(0.5);
        Assert.Equal(frozen, player.fireCountdown);
        Assert.Equal(11, player.shotsFired);
    }

    [Fact]
    public void Nothing_aims_or_fires_while_the_aim_controller_is_inactive()
    {
        using var game = new GameHarness(Calm);
        game.Frames(2);
        game.Player.controller.setFire(true);
        game.Player.controller.GameObject.SetActive(false);

        game.Seconds(0.5);

        Assert.Equal(0, game.Player.shotsFired);
    }

    [Fact]
    public void The_first_ram_by_a_body_tagged_enemy_wrecks_the_car_once()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Calm);
        game.Frames(2);
        Player player = game.Player;

        GameObject untagged = Rammer(player, "Untagged");
        game.Seconds(0.6);
        Assert.False(player.isDead);
        GameObject.Destroy(untagged);

        Rammer(player, "Enemy");
        game.Seconds(0.6);
        Assert.True(player.isDead);
        Assert.False(player.controller.GameObject.ActiveSelf);
        Assert.True(player.rBody.Velocity.Y != 0f || player.Transform.Position.Y > 0.2f, "the wreck is thrown up");

        Rammer(player, "Enemy");
        game.Seconds(2.0);

        Assert.Single(events.OfType("player_wrecked"));
        Assert.Single(events.OfType("level_lost"));
        Assert.True(game.Manager.deadCamera.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_loss_sequence_shows_failed_four_seconds_after_the_wreck_and_keeps_the_level()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Calm);
        game.Seconds(2.2);
        Rammer(game.Player, "Enemy");
        game.RunUntil(() => events.OfType("player_wrecked").Count > 0, 2);
        game.RunUntil(() => events.OfType("banner_shown").Count > 0, 6);

        Assert.InRange(events.TimeOf("banner_shown") - events.TimeOf("player_wrecked"), 4.0 - 1e-4, 4.0 + (1.0 / 60.0) + 1e-4);
        Assert.Equal("FAILED!", (string)events.OfType("banner_shown")[0]["text"]!);
        Assert.Equal("FF0000", (string)events.OfType("banner_shown")[0]["color"]!);
        Assert.Equal(0, Roadfire.Game.Game.CurrentGame.currentLevelNo);
        Assert.Equal("RETRY", game.Manager.gameUI.endButtonText!.Text);
    }

    /// <summary>A heavy box driving into the car from behind.</summary>
    private static GameObject Rammer(Player player, string tag)
    {
        var go = new GameObject("Rammer") { Tag = tag };
        go.Transform.Position = player.Transform.Position + new Vector3(0f, 0.8f, -4f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 1f, 2f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 8000f;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, player.speed + 15f);
        return go;
    }
}
