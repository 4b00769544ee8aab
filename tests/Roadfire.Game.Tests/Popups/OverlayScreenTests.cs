using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class OverlayScreenTests
{
    [Theory]
    [InlineData(false, "revive")]
    [InlineData(true, "revive")]
    [InlineData(false, "swipe")]
    [InlineData(true, "swipe")]
    public void Panels_slide_in_and_out_in_a_third_of_a_second_of_real_time(bool frozen, string screen)
    {
        using var stage = new PopupStage();
        Time.TimeScale = frozen ? 0f : 1f;
        Component popup;
        RectTransform panel;
        Action close;
        if (screen == "revive")
        {
            RevivePopup revive = RevivePopup.show("T", true)!;
            (popup, panel, close) = (revive, revive.insideRect, RevivePopup.hide);
        }
        else
        {
            SwipeToPlay swipe = SwipeToPlay.show()!;
            (popup, panel, close) = (swipe, swipe.arrows, SwipeToPlay.hide);
        }

        // The revive card rises to the middle of its fit frame; the swipe strip to 500 up from the bottom.
        (float hidden, float shown) = screen == "revive" ? (PopupKit.belowScreen, 0f) : (-500f, 500f);
        Assert.Equal(hidden, panel.AnchoredPosition.Y);
        stage.Frames(16);
        Assert.True(panel.AnchoredPosition.Y > shown - (0.2f * (shown - hidden)));
        stage.Frames(4);
        Assert.Equal(shown, panel.AnchoredPosition.Y);

        close();
        stage.Frames(16);
        Assert.False(popup.IsDestroyed);
        stage.Frames(4);
        Assert.Equal(hidden, panel.AnchoredPosition.Y);
        Assert.True(popup.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 50, 0f)]
    [InlineData(true, 85, 1f)]
    [InlineData(false, 25, 1f)]
    public void The_retry_option_grows_in_at_once_without_revive_and_after_a_second_with_it(bool canRevive, int frames, float scale)
    {
        using var stage = new PopupStage();
        RevivePopup popup = RevivePopup.show("T", canRevive)!;
        Assert.Equal(canRevive, popup.reviveButton.ActiveSelf);
        Assert.Equal(canRevive, popup.reviveBadge!.ActiveSelf); // no "+" promises a revive that is not on offer
        Assert.Equal(!canRevive, popup.lostBadge!.ActiveSelf);
        stage.Frames(frames);
        Assert.Equal(scale, PopupStage.Scale(popup.retryTextRect));
    }

    [Fact]
    public void Revive_choices_are_fixed_by_the_first_press_and_hide_decides_nothing()
    {
        using var stage = new PopupStage();
        RevivePopup first = RevivePopup.show("T", true)!;
        Assert.Same(first, RevivePopup.show("other", false));
        Assert.True(first.reviveButton.ActiveSelf);
        stage.Frames(30);
        first.onReviveClick();
        first.onRetryClick();
        Assert.Equal(2, first.resultState);
        stage.Frames(40);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0f, PopupStage.Scale(first.retryTextRect)); // closed within its first second

        RevivePopup second = RevivePopup.show("", false)!;
        stage.Frames(1);
        Assert.True(second.titleText.IsDestroyed);
        RevivePopup.hide();
        stage.Frames(25);
        Assert.True(second.IsDestroyed);
        Assert.Equal(0, second.resultState);
        RevivePopup.hide();
    }

    [Fact]
    public void Swipe_hint_sweeps_in_scaled_time_and_hide_closes_only_the_last_shown()
    {
        using var stage = new PopupStage();
        SwipeToPlay first = SwipeToPlay.show()!;
        SwipeToPlay second = SwipeToPlay.show()!;
        Assert.Same(second, SwipeToPlay.instance);
        float start = first.hand.AnchoredPosition.X;
        Assert.Equal(SwipeToPlayTemplate.handStartX, start);
        stage.Frames(60);
        Assert.Equal(400f, first.hand.AnchoredPosition.X, 1);
        stage.Frames(60);
        Assert.Equal(start, first.hand.AnchoredPosition.X, 1);

        stage.Frames(20);
        SwipeToPlay.hide();
        float stoppedAt = second.hand.AnchoredPosition.X;
        stage.Frames(25);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(stoppedAt, second.hand.AnchoredPosition.X);

        Time.TimeScale = 0f;
        float frozenAt = first.hand.AnchoredPosition.X;
        stage.Frames(30);
        Assert.Equal(frozenAt, first.hand.AnchoredPosition.X);
        SwipeToPlay.hide(); // the last shown is gone: the first stays
        stage.Frames(25);
        Assert.False(first.IsDestroyed);
    }
}
