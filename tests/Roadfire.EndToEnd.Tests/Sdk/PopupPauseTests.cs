using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvo.Core;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Content;
using Roadfire.Game.Game;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.EndToEnd.Tests.Sdk;

/// <summary>
/// The SDK's consent popup and the game's settings popup in one engine, as the app composes them (boot scene, then
/// the game), driven through scripted input: whatever the order in which they open and close, Esc presses and scene
/// loads, the game is frozen exactly while one of them is up and plays on once both are gone.
/// </summary>
public sealed class PopupPauseTests
{
    /// <summary>
    /// Steps: "esc" presses Esc; "show" opens the settings as the HUD's button does; "close" taps the settings' close
    /// cross; "consent" waits for the consent popup to take presses; "yes" / "no" tap its buttons; "load" reloads the
    /// game scene.
    /// </summary>
    [Theory]
    [InlineData("consent yes esc esc")]
    [InlineData("esc esc consent yes")]
    [InlineData("esc consent yes esc")]
    [InlineData("esc consent no close")]
    [InlineData("consent esc yes esc esc")]
    [InlineData("esc consent esc close yes esc")]
    [InlineData("consent show yes esc")]
    [InlineData("consent show close no esc")]
    [InlineData("consent show esc no close")]
    [InlineData("esc load consent yes")]
    [InlineData("consent load yes")]
    [InlineData("consent load esc yes esc esc")]
    [InlineData("esc consent load yes")]
    [InlineData("consent show load esc no")]
    [InlineData("esc esc load esc consent yes load")]
    public void The_game_is_frozen_exactly_while_a_popup_is_up_and_plays_on_after(string steps)
    {
        using var stage = new Stage();
        stage.Seconds(0.1);
        foreach (string step in steps.Split(' '))
        {
            stage.Do(step);
            stage.AssertFrozenExactlyWhileAPopupIsUp(steps + ", after " + step);
        }

        // Whatever is still up is answered or closed the way a player would.
        if (stage.ConsentUp)
        {
            stage.Do("yes");
        }

        if (stage.SettingsUp)
        {
            stage.Do("esc");
        }

        Assert.False(stage.ConsentUp || stage.SettingsUp, steps);
        Assert.True(stage.Consent.IsInitalized(), steps);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(stage.Context.Time.Pauses);

        // Plays on: scaled time keeps pace with real time and the level flow spawns its first wave.
        double before = stage.Context.Time.ElapsedPrecise;
        stage.Seconds(6);
        Assert.Equal(before + 6, stage.Context.Time.ElapsedPrecise, 1);
        Assert.True(stage.WaveSpawnedSinceLastLoad(), steps + ": no wave spawned after the last scene load");
    }

    [Fact]
    public void A_time_scale_set_before_both_popups_is_back_after_both()
    {
        using var stage = new Stage();
        stage.Seconds(0.1);
        Time.TimeScale = 0.5f;
        stage.Do("esc");
        stage.Do("consent");
        stage.Do("no");
        Assert.Equal(0f, Time.TimeScale); // the settings are still up
        stage.Do("esc");
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// The real app on a fresh folder, the bot playing: the settings open before the consent popup and stay under it
    /// (0.5 s), or open over the game the consent popup froze (1.5 s of real time). The bot answers the top popup,
    /// then the one under it, and the level is played to its win.
    /// </summary>
    [Theory]
    [InlineData("0.5")]
    [InlineData("1.5")]
    public void The_app_plays_on_after_the_settings_and_the_consent_popup_were_up_together(string settingsAt)
    {
        string data = AppProcess.NewTempDir("popups");
        string events = Path.Combine(data, "events.jsonl");

        // --seconds only stops a game that froze for good, long after a level is won.
        AppProcess.Result run = AppProcess.Run(
            ["--headless", "--autoplay", "--settings-at", settingsAt, "--levels-to-play", "1", "--data-dir", data, "--events", events, "--seconds", "300", "--log-level", "info"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[CONSENT] OPT-IN", run.Stderr);
        JsonNode won = Assert.Single(File.ReadLines(events).Select(l => JsonNode.Parse(l)!), e => (string?)e["type"] == "level_won");

        // Frames that passed while the game stood still: the consent popup alone holds it about 1.2 s (70 frames);
        // the settings held it a second longer (the bot reads each popup for a second before it answers).
        double frozenFrames = (long)won["frame"]! - ((double)won["t"]! * 60);
        Assert.InRange(frozenFrames, 120, 240);
    }

    private sealed class Stage : IDisposable
    {
        private readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
        private readonly MemoryStream _events = new();
        private readonly ScriptedInput _input = new();
        private readonly HeadlessHost _host;
        private readonly IDisposable _log;
        private bool _consentOpened;

        public Stage()
        {
            _log = Log.AddListener(e => _consentOpened |= e.Message == "[ORVO][CONSENT] Opening pre-permission popup.");
            PlayerPrefs.Store = new MemoryPreferenceStore();
            GameEvents.open(_events);
            Context = new EngineContext(new EngineOptions { Seed = 1 });
            GameContent.Register(Context.Resources);
            GameScene.Register(Context);
            Context.Resources.RegisterText(OrvoCore.AppConfigurationPath, JsonSerializer.Serialize(new { ShowPrePermissionPopup = true }));
            OrvoBoot.Register(Context, Context.Resources, new OrvoBootOptions { GameScene = GameScene.Name });
            InputSystem.For(Context).Backend = _input;
            Context.LoadSceneNow(OrvoBoot.DefaultBootScene);
            _host = new HeadlessHost(Context);
        }

        public EngineContext Context { get; }

        public ConsentInitializer Consent => (ConsentInitializer)OrvoCore.ConsentManager!;

        /// <summary>The consent popup has opened (the game was frozen for it) and has not been answered yet.</summary>
        public bool ConsentUp => _consentOpened && !Consent.IsInitalized();

        public bool SettingsUp => GameObject.FindObjectsOfType<SettingsPopup>().Length > 0;

        public void Seconds(double seconds) => _host.RunSeconds(seconds);

        public void Do(string step)
        {
            switch (step)
            {
                case "esc":
                    _input.TapKey(Key.Escape);
                    break;
                case "show":
                    SettingsPopup.show();
                    break;
                case "close":
                    // Under the consent popup the cross is covered: the tap lands on the consent popup's backdrop.
                    Button? cross = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == "Close");
                    Assert.NotNull(cross);
                    Tap(cross);
                    break;
                case "consent":
                    Assert.True(_host.RunUntil(() => Consent.Popup?.YesButton is { Interactable: true }, 5 * 60), "the consent popup never took presses");
                    break;
                case "yes":
                case "no":
                    var button = (UiPopupButton)(step == "yes" ? Consent.Popup!.YesButton! : Consent.Popup!.NoButton!);
                    Tap(button.Button);
                    break;
                case "load":
                    SceneManager.LoadScene(GameScene.Name);
                    break;
                default:
                    throw new ArgumentException("unknown step " + step, nameof(step));
            }

            // Long enough for every open and close animation to end (the longest is 0.3 s of real time).
            Seconds(0.5);
        }

        public void AssertFrozenExactlyWhileAPopupIsUp(string where)
        {
            bool up = ConsentUp || SettingsUp;
            Assert.True(up == (Time.TimeScale == 0f), $"{where}: consent up {ConsentUp}, settings up {SettingsUp}, time scale {Time.TimeScale}");
            Assert.True(GameObject.FindObjectsOfType<SettingsPopup>().Length <= 1, where + ": two settings popups");
        }

        public bool WaveSpawnedSinceLastLoad()
        {
            string[] types = [.. Encoding.UTF8.GetString(_events.ToArray())
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => (string?)JsonNode.Parse(l)!["type"] ?? "")];
            return Array.LastIndexOf(types, "wave_spawned") > Array.LastIndexOf(types, "scene_loaded");
        }

        public void Dispose()
        {
            Context.Dispose();
            _log.Dispose();
            GameEvents.close();
            PlayerPrefs.Store = _previousStore;
        }

        private void Tap(Component button) =>
            _input.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }
}
