using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class SettingsPopupTests
{
    private static SettingsPopup Open()
    {
        SettingsPopup.show();
        return Assert.Single(GameObject.FindObjectsOfType<SettingsPopup>());
    }

    private static bool IsOn(SettingsPopup popup, Image image) => ReferenceEquals(image.Sprite, popup.checkSprites[1]);

    /// <summary>Stands in for the level flow: a wave due 0.5 s after it starts and a banner 3 s after the win.</summary>
    private sealed class LevelFlowStandIn : Component
    {
        public float WaveAt { get; private set; } = -1f;

        public float BannerAt { get; private set; } = -1f;

        public IEnumerator<Wait> Run()
        {
            yield return Wait.Seconds(0.5f);
            WaveAt = Time.UnscaledElapsed;
            yield return Wait.Seconds(3f);
            BannerAt = Time.UnscaledElapsed;
        }
    }

    [Fact]
    public void While_open_the_game_is_frozen_and_closing_releases_it_where_it_stopped()
    {
        using var stage = new PopupStage();
        LevelFlowStandIn flow = new GameObject("flow").AddComponent<LevelFlowStandIn>();
        flow.StartCoroutine(flow.Run());
        stage.Frames(15); // a quarter second of the wave's half second has passed

        SettingsPopup popup = Open();
        Assert.Equal(0f, Time.TimeScale);
        float openedAt = Time.UnscaledElapsed;
        stage.Seconds(10);
        Assert.Equal(-1f, flow.WaveAt);

        popup.hideClass();
        stage.Frames(10);
        Assert.Equal(0f, Time.TimeScale); // still closing: the game stays frozen through the animation
        stage.Frames(15);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(GameObject.FindObjectsOfType<SettingsPopup>());
        float closedAt = openedAt + 10.3f;

        stage.Seconds(5);
        Assert.InRange(flow.WaveAt - closedAt, 0.2f, 0.33f);
        Assert.InRange(flow.BannerAt - flow.WaveAt, 2.98f, 3.02f);
    }

    [Fact]
    public void Closing_restores_the_time_scale_found_at_opening_and_the_panel_animates_in_real_time()
    {
        using var stage = new PopupStage();
        Time.TimeScale = 0.5f;
        SettingsPopup popup = Open();
        Assert.Equal(0.9f, PopupStage.Scale(popup.insideBgr), 3);
        stage.Frames(10);
        Assert.True(PopupStage.Scale(popup.insideBgr) > 0.95f);
        stage.Frames(10);
        Assert.Equal(1f, PopupStage.Scale(popup.insideBgr), 3);

        Time.TimeScale = 0.25f; // something else changed it meanwhile
        popup.hideClass();
        stage.Frames(20);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Switches_open_on_for_a_fresh_install_flip_persist_and_show_what_was_stored()
    {
        using var stage = new PopupStage();
        SettingsPopup popup = Open();
        Assert.True(IsOn(popup, popup.musicImage));
        Assert.True(IsOn(popup, popup.soundImage));
        Assert.True(IsOn(popup, popup.vibrateImage));

        popup.onMusicClick();
        popup.onVibrateClick();
        Assert.False(IsOn(popup, popup.musicImage));
        Assert.False(IsOn(popup, popup.vibrateImage));
        Assert.True(IsOn(popup, popup.soundImage));
        Assert.Equal(0, stage.Engine.Prefs.GetInt("musicState", -1));
        Assert.Equal(0, stage.Engine.Prefs.GetInt("vibrate", -1));
        Assert.False(GameHaptics.enabled);

        popup.hideClass();
        popup.onSoundClick(); // still live while closing
        Assert.Equal(0, stage.Engine.Prefs.GetInt("fxState", -1));
        popup.onMusicClick();
        Assert.True(IsOn(popup, popup.musicImage));
        Assert.Equal(1, stage.Engine.Prefs.GetInt("musicState", -1));
        stage.Frames(25);

        SettingsPopup again = Open();
        Assert.True(IsOn(again, again.musicImage));
        Assert.False(IsOn(again, again.soundImage));
        Assert.False(IsOn(again, again.vibrateImage));
    }

    [Fact]
    public void Music_switch_mutes_the_playing_music_at_once()
    {
        using var stage = new PopupStage();
        GameMusic music = GameMusic.ensure();
        stage.Frames(2);
        SettingsPopup popup = Open();

        popup.onMusicClick();
        Assert.True(music.source.mute);
        Assert.True(music.source.isPlaying);
        popup.onMusicClick();
        Assert.False(music.source.mute);
    }

    [Fact]
    public void Without_a_canvas_nothing_opens_and_the_time_scale_is_untouched()
    {
        using var stage = new PopupStage(withCanvas: false);
        SettingsPopup.show();
        Assert.Empty(GameObject.FindObjectsOfType<SettingsPopup>());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(stage.Errors, e => e.Contains("\"Canvas\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_without_both_check_sprites_logs_an_error_and_does_not_freeze_the_game()
    {
        using var stage = new PopupStage();
        stage.Engine.Context.Resources.RegisterTemplate(SettingsPopup.templateName, () =>
        {
            var root = new GameObject("broken");
            SettingsPopup p = root.AddComponent<SettingsPopup>();
            p.insideBgr = root.AddComponent<RectTransform>();
            p.musicImage = p.soundImage = p.vibrateImage = root.AddComponent<Image>();
            p.checkSprites = [new Sprite("only")];
            return root;
        });

        SettingsPopup.show();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(stage.Errors, e => e.Contains("check-box sprites", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_opens_the_popup_and_closes_it_again()
    {
        using var stage = new PopupStage();
        new GameObject("hud").AddComponent<SettingsShortcut>();
        stage.Input.TapKey(Key.Escape);
        stage.Frames(1);
        Assert.Single(GameObject.FindObjectsOfType<SettingsPopup>());
        Assert.Equal(0f, Time.TimeScale);

        stage.Input.TapKey(Key.Escape);
        stage.Frames(1);
        stage.Input.TapKey(Key.Escape); // a press while it closes does not open a second one
        stage.Frames(25);
        Assert.Empty(GameObject.FindObjectsOfType<SettingsPopup>());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_waits_while_a_popup_that_must_be_answered_holds_the_game()
    {
        using var stage = new PopupStage();
        new GameObject("hud").AddComponent<SettingsShortcut>();
        TimePause question = Time.Pause("question", modal: true);
        stage.Input.TapKey(Key.Escape);
        stage.Frames(1);
        Assert.Empty(GameObject.FindObjectsOfType<SettingsPopup>());

        question.Release();
        stage.Input.TapKey(Key.Escape);
        stage.Frames(1);
        Assert.Single(GameObject.FindObjectsOfType<SettingsPopup>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_or_losing_the_popup_never_ends_another_holders_pause(bool destroyedWithItsScene)
    {
        using var stage = new PopupStage();
        TimePause other = Time.Pause("another popup");
        SettingsPopup popup = Open();
        if (destroyedWithItsScene)
        {
            GameObject.Destroy(popup.GameObject);
        }
        else
        {
            popup.hideClass();
        }

        stage.Frames(25);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(0f, Time.TimeScale);
        other.Release();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Pressing_a_row_on_the_screen_flips_its_switch()
    {
        using var stage = new PopupStage();
        SettingsPopup popup = Open();
        stage.Frames(20);
        Vector2 row = popup.soundImage.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

        stage.Input.Tap(row);
        stage.Frames(1);
        Assert.False(OrvoSounds.fxState);
        Assert.False(IsOn(popup, popup.soundImage));
    }
}
