using System.Numerics;
using System.Text.Json;
using Orvo.Core.Tests.Fixtures;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;

namespace Orvo.Core.Tests.Boot;

public sealed class OrvoBootTests
{
    [Fact]
    public void Boot_scene_starts_the_core_loads_the_game_and_the_core_outlives_every_reload()
    {
        using var engine = new SdkTestEngine();
        int gameLoads = 0;
        engine.Context.RegisterScene("Game", scene =>
        {
            gameLoads++;
            _ = new GameObject("Player");
        });
        OrvoBoot.Register(engine.Context, engine.Store, new OrvoBootOptions { GameScene = "Game", Clock = engine.Clock });

        engine.Context.LoadSceneNow(OrvoBoot.DefaultBootScene);
        OrvoCore core = OrvoCore.Instance!;
        engine.Frames(2);
        Assert.Equal("Game", engine.Context.ActiveScene.Name);
        SceneManager.LoadScene("Game");
        engine.Frames(2);
        engine.Context.LoadSceneNow(OrvoBoot.DefaultBootScene);
        engine.Frames(2);

        Assert.Equal(3, gameLoads);
        Assert.Same(core, OrvoCore.Instance);
        Assert.False(core.IsDestroyed);
        Assert.Equal(1, core.SessionCount);
        Assert.IsType<ConsentInitializer>(OrvoCore.ConsentManager);
        Assert.Contains("[CORE] Found initializer: ConsentInitializer (Orvo.Core.ConsentInitializer, Orvo.Core)", engine.Messages);
        Assert.Single(GameObject.FindObjectsOfType<OrvoCore>());
    }

    [Fact]
    public void Analytics_log_option_puts_a_file_manager_on_the_core_that_appends_one_json_line_per_event()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orvo-tests-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "sub", "events.jsonl");
        try
        {
            using var engine = new SdkTestEngine();
            engine.Context.RegisterScene("Game", static _ => { });
            OrvoBoot.Register(engine.Context, engine.Store, new OrvoBootOptions { GameScene = "Game", Clock = engine.Clock, AnalyticsLogPath = file });
            engine.Context.LoadSceneNow(OrvoBoot.DefaultBootScene);
            engine.Clock.Advance(2.5);
            engine.Host.Loop.SetPaused(true);

            Assert.IsType<JsonLinesAnalyticsManager>(OrvoCore.AnalyticsManager);
            string[] lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            using JsonDocument second = JsonDocument.Parse(lines[1]);
            JsonElement root = second.RootElement;
            Assert.Equal("SessionTime", root.GetProperty("id").GetString());
            Assert.Equal(0, root.GetProperty("value").GetDouble());
            Assert.Equal(["sessionCount", "sessionTime"], root.GetProperty("parameters").EnumerateObject().Select(static p => p.Name));
            Assert.Equal("2.5", root.GetProperty("parameters").GetProperty("sessionTime").GetString());
            Assert.Equal(engine.Clock.GetLocalNow(), root.GetProperty("time").GetDateTimeOffset());
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Headless_pause_schedule_and_clock_count_only_the_simulated_foreground_time()
    {
        using var engine = new SdkTestEngine();
        engine.Context.RegisterScene("Game", static _ => { });
        var clock = new HeadlessTimeProvider(engine.Host);
        OrvoBoot.Register(engine.Context, engine.Store, new OrvoBootOptions { GameScene = "Game", Clock = clock });
        HeadlessPauseSchedule.Attach(engine.Host, pauseAt: 2, resumeAt: 5);
        engine.Context.LoadSceneNow(OrvoBoot.DefaultBootScene);

        engine.Host.RunSeconds(3);
        Assert.True(engine.Context.Application.IsPaused);
        engine.Host.RunSeconds(4);
        Assert.False(engine.Context.Application.IsPaused);
        engine.Host.Loop.Quit();

        Assert.Equal(4f, OrvoCore.Instance!.TotalSessionTime, 0.05f);
        Assert.Contains("[Analytics Event]: SessionTime:1:2", engine.Messages);
    }

    [Theory]
    [InlineData("YES", 1)]
    [InlineData("NO", 0)]
    public void On_a_fresh_install_the_popup_opens_over_the_frozen_game_and_answers_a_pointer_tap(string caption, int accepted)
    {
        using var engine = new SdkTestEngine();
        UiSystem.For(engine.Context).ScreenSize = new Vector2(540f, 960f);
        var pointer = new ScriptedInput();
        InputSystem.For(engine.Context).Backend = pointer;
        engine.Context.RegisterScene("Game", static _ => { });
        engine.SetAppConfiguration(true);
        OrvoBoot.Register(engine.Context, engine.Store, new OrvoBootOptions { GameScene = "Game", Clock = engine.Clock });
        engine.Context.LoadSceneNow(OrvoBoot.DefaultBootScene);

        engine.Host.RunSeconds(1.5);
        var consent = (ConsentInitializer)OrvoCore.ConsentManager!;
        PrePermissionPopup popup = consent.Popup!;
        Assert.Equal("Game", popup.GameObject.Scene!.Name);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(Vector3.One, popup.AnimParent!.LocalScale);
        Button target = ((UiPopupButton)(caption == "YES" ? popup.YesButton! : popup.NoButton!)).Button;
        Assert.Equal(caption, target.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(PrePermissionPopupTemplate.DefaultText, ((UiPopupText)popup.LabelText!).Text);

        pointer.Tap(target.GetComponent<Image>()!.ScreenRect.Center);
        engine.Host.RunSeconds(0.5);

        Assert.True(consent.Finalized);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(accepted, PlayerPrefs.GetInt(ConsentInitializer.PrePopupAcceptKey));
        Assert.True(popup.IsDestroyed);
    }
}
