using System.Numerics;
using Roadfire.Engine.Ui;
using Roadfire.Game.Combat;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Game;

public sealed class LevelFlowTests
{
    private const string Jeep = "{ \"prefab\": \"Jeep\", \"speed\": 21, \"acc\": 0, \"steerMin\": 10, \"steerMax\": 12, \"xMin\": 2, \"xMax\": 3 }";

    private static string Level(params int[] vehiclesPerWave) =>
        "{ \"waves\": [" + string.Join(",", vehiclesPerWave.Select(n => "{ \"vehicles\": [" + string.Join(",", Enumerable.Repeat(Jeep, n)) + "] }")) + "] }";

    private static string Document(params string[] levels) => "{ \"Levels\": [" + string.Join(",", levels) + "] }";

    private static double Frame => 1.0 / 60.0;

    [Fact]
    public void Two_wave_level_follows_the_timing_table_in_game_time()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Document(Level(1, 1)));

        game.Seconds(2.5);
        Assert.Equal("LEVEL 1", game.Manager.gameUI.levelText.Text);
        Assert.Equal(2, game.Manager.gameUI.wavesRoot.Transform.ChildCount);
        Assert.InRange(events.TimeOf("wave_spawned"), 2.0, 2.0 + Frame + 1e-4);
        Assert.False(game.Manager.startPanel.ActiveSelf);
        Assert.False(game.Manager.startCam.GameObject.ActiveSelf);

        EnemyVehicle first = Assert.Single(game.Enemies());
        first.explode(DestroyCause.critical);
        double destroyed = game.Time;
        game.Seconds(1.6);
        Assert.Equal(2, events.OfType("wave_spawned").Count);
        Assert.InRange(events.TimeOf("wave_spawned", 1) - destroyed, 1.5 - 1e-4, 1.5 + Frame + 1e-4);
        Assert.Equal(1, game.Manager.gameUI.litWaves);

        EnemyVehicle second = game.Enemies().Single(e => !e.mia);
        second.explode(DestroyCause.driver);
        double report = game.Time + 1.0;
        game.RunUntil(() => events.OfType("level_won").Count > 0, 2);
        Assert.Equal(1, CurrentGame.currentLevelNo);
        Assert.False(game.Player.controller.GameObject.ActiveSelf);
        Assert.InRange(events.TimeOf("level_won") - report, -1e-4, Frame + 1e-4);

        game.RunUntil(() => events.OfType("banner_shown").Count > 0, 4);
        Assert.InRange(events.TimeOf("banner_shown") - events.TimeOf("level_won"), 3.0 - 1e-4, 3.0 + Frame + 1e-4);
        Assert.Equal(GameUI.WonText, game.Manager.gameUI.resultText.Text);
        Assert.True(game.Manager.startCam.GameObject.ActiveSelf);
        Assert.Equal(2, game.Manager.gameUI.litWaves);
    }

    [Fact]
    public void A_waves_vehicles_start_in_a_column_behind_the_first_instead_of_inside_it()
    {
        using var game = new GameHarness(Document(Level(3)));

        // Spawned in the frame that reaches 2 s, before the first of them has moved.
        game.RunUntil(() => game.Enemies().Length > 0, 3);
        float carZ = game.Player.Transform.Position.Z;
        EnemyVehicle[] wave = game.Enemies();

        Assert.Equal(3, wave.Length);
        for (int i = 0; i < wave.Length; i++)
        {
            Assert.Equal(new Vector3(-30f, 0f, carZ - 32f - (GameManager.spawnSpacing * i)), wave[i].Transform.Position);
        }
    }

    [Fact]
    public void A_report_spawns_the_next_wave_while_the_rest_of_a_two_vehicle_wave_still_drives()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Document(Level(2, 1, 1)));

        game.Seconds(2.2);
        EnemyVehicle[] pair = game.Enemies();
        Assert.Equal(2, pair.Length);

        pair[0].explode(DestroyCause.critical);
        game.Seconds(1.6);
        Assert.Equal(3, game.Enemies().Length);
        Assert.False(pair[1].mia);

        pair[1].explode(DestroyCause.critical);
        game.Seconds(1.6);
        Assert.Equal(3, events.OfType("wave_spawned").Count);
        Assert.Equal([0, 1, 2], events.OfType("wave_spawned").Select(e => (int)e["wave"]!));
    }

    [Fact]
    public void Reports_beyond_the_last_wave_neither_win_again_nor_spawn_the_next_levels_waves()
    {
        using var events = new EventLog();
        // The next level has more waves: reports after the win must not be counted against it.
        using var game = new GameHarness(Document(Level(2), Level(1, 1, 1, 1)));

        game.Seconds(2.2);
        EnemyVehicle[] pair = game.Enemies();
        pair[0].explode(DestroyCause.critical);
        game.Seconds(1.2);
        Assert.Single(events.OfType("level_won"));

        pair[1].explode(DestroyCause.critical);
        game.Seconds(5);

        Assert.Single(events.OfType("level_won"));
        Assert.Single(events.OfType("wave_spawned"));
        Assert.Equal(1, CurrentGame.currentLevelNo);
        Assert.Equal(1, game.Manager.gameUI.litWaves);
        Assert.Equal(1, game.Manager.extraReports);
    }

    [Fact]
    public void The_end_button_reloads_the_scene_with_the_next_level_after_a_win()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Document(Level(1), Level(1, 1)));

        game.Seconds(2.2);
        game.Enemies()[0].explode(DestroyCause.critical);
        game.RunUntil(() => game.Manager.gameUI.endButton!.GameObject.ActiveInHierarchy, 6);
        Assert.Equal("NEXT", game.Manager.gameUI.endButtonText!.Text);
        GameManager before = game.Manager;

        game.Manager.gameUI.endButton!.OnClick.Invoke();
        game.Frames(2);

        Assert.NotSame(before, game.Manager);
        Assert.Equal("LEVEL 2", game.Manager.gameUI.levelText.Text);
        Assert.Equal(2, game.Manager.gameUI.wavesRoot.Transform.ChildCount);
        Assert.Equal(1, (int)events.OfType("scene_loaded")[1]["level"]!);
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(9, "LEVEL 10")]
    [InlineData(int.MaxValue, "LEVEL 2147483648")]
    public void Level_label_shows_the_stored_number_plus_one(int stored, string label)
    {
        using var game = new GameHarness(Document(Level(1), Level(1), Level(1)), load: false);
        CurrentGame.currentLevelNo = stored;
        game.Engine.Context.LoadSceneNow("Game");
        game.Frames(2);

        Assert.Equal(label, game.Manager.gameUI.levelText.Text);
    }

    [Fact]
    public void Health_bars_take_percentages_and_keep_the_fill_within_bounds()
    {
        using var game = new GameHarness(Document(Level(1)));
        game.Frames(2);
        GameUI ui = game.Manager.gameUI;

        ui.enemyHealth = 50f;
        Assert.Equal(0.5f, ui.enemyHealthBar.FillAmount);
        Assert.Equal(50f, ui.enemyHealth);
        ui.enemyHealth = 150f;
        Assert.Equal(100f, ui.enemyHealth);
        ui.playerHealth = -20f;
        Assert.Equal(0f, ui.playerHealth);
    }

    [Fact]
    public void A_win_then_a_loss_ends_on_failed_in_red_and_a_loss_then_a_win_shows_congrats_still_red()
    {
        using var game = new GameHarness(Document(Level(1)));
        game.Frames(2);
        GameUI ui = game.Manager.gameUI;

        ui.showResult(false);
        Assert.Equal(GameUI.LostText, ui.resultText.Text);
        Assert.Equal(Roadfire.Engine.Core.Color.Red, ui.resultText.Color);
        ui.showResult(true);
        Assert.Equal(GameUI.WonText, ui.resultText.Text);
        Assert.Equal(Roadfire.Engine.Core.Color.Red, ui.resultText.Color);
        Assert.Equal("NEXT", ui.endButtonText!.Text);
    }

    [Fact]
    public void A_level_has_one_result_a_wreck_after_the_win_and_a_report_after_the_wreck_change_nothing()
    {
        using (var events = new EventLog())
        using (var game = new GameHarness(Document(Level(2))))
        {
            game.Seconds(2.5);
            game.Enemies()[0].explode(DestroyCause.critical);
            game.Seconds(1.5);
            Assert.True(game.Manager.won);

            game.Manager.dead();
            game.Seconds(5);
            Assert.False(game.Manager.lost);
            Assert.Empty(events.OfType("level_lost"));
            Assert.Equal(GameUI.WonText, game.Manager.gameUI.resultText.Text);
        }

        using (var events = new EventLog())
        using (var game = new GameHarness(Document(Level(1, 1))))
        {
            game.Seconds(2.5);
            int stored = CurrentGame.currentLevelNo;
            game.Manager.dead();
            game.Enemies()[0].explode(DestroyCause.critical);
            game.Seconds(5);
            Assert.False(game.Manager.won);
            Assert.Empty(events.OfType("level_won"));
            Assert.Equal(stored, CurrentGame.currentLevelNo);
            Assert.Equal(GameUI.LostText, game.Manager.gameUI.resultText.Text);
        }
    }

    [Fact]
    public void The_settings_popup_holds_a_pending_wave_and_the_win_sequence_until_it_closes()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Document(Level(1, 1)));

        game.Seconds(1.0);
        Roadfire.Game.Ui.Popups.SettingsPopup.show();
        game.Seconds(10.0);
        Assert.Empty(events.OfType("wave_spawned"));
        Close(game);
        game.Seconds(1.1);
        Assert.Single(events.OfType("wave_spawned"));

        game.Enemies()[0].explode(DestroyCause.critical);
        game.Seconds(1.6);
        game.Enemies().Single(e => !e.mia).explode(DestroyCause.critical);
        game.Seconds(1.2);
        Assert.True(game.Manager.won);
        Roadfire.Game.Ui.Popups.SettingsPopup.show();
        game.Seconds(10.0);
        Assert.Empty(events.OfType("banner_shown"));
        Close(game);
        game.Seconds(3.5);
        Assert.Equal(GameUI.WonText, (string?)events.OfType("banner_shown").Single()["text"]);
    }

    private static void Close(GameHarness game)
    {
        Roadfire.Game.Ui.Popups.SettingsPopup popup = Roadfire.Engine.Core.GameObject.FindObjectOfType<Roadfire.Game.Ui.Popups.SettingsPopup>()!;
        popup.hideClass();
        game.Frames(30);
        Assert.Equal(1f, Roadfire.Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_pending_wave_spawn()
    {
        using var events = new EventLog();
        using var game = new GameHarness(Document(Level(1)));

        game.Seconds(1.0);
        Roadfire.Engine.Timing.Time.TimeScale = 0f;
        game.Seconds(5.0);
        Assert.Empty(events.OfType("wave_spawned"));

        Roadfire.Engine.Timing.Time.TimeScale = 1f;
        game.Seconds(1.1);
        Assert.Single(events.OfType("wave_spawned"));
    }
}
