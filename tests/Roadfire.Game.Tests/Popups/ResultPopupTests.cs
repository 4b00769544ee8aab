using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Ui;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class ResultPopupTests
{
    /// <summary>Freezes the needle at <paramref name="x"/> and presses the watch-video button there.</summary>
    private static ResultPopup TakeAt(float x)
    {
        ResultPopup popup = ResultPopup.show(50, "WIN")!;
        popup.indicator.KillTweens();
        popup.indicator.AnchoredPosition = popup.indicator.AnchoredPosition with { X = x };
        popup.onWatchVideoClick();
        return popup;
    }

    [Theory]
    [InlineData(0f, 6)]
    [InlineData(0.01f, 5)]
    [InlineData(-50f, 5)]
    [InlineData(94f, 5)]
    [InlineData(-94.5f, 4)]
    [InlineData(188f, 4)]
    [InlineData(-189f, 3)]
    [InlineData(282f, 3)]
    [InlineData(283.5f, 2)]
    [InlineData(-330f, 2)]
    [InlineData(330f, 2)]
    public void The_factor_taken_is_the_band_under_the_needle(float x, int factor)
    {
        using var stage = new PopupStage();
        ResultPopup popup = TakeAt(x);
        Assert.Equal(factor, popup.resultState);
        Assert.Equal((50 * factor).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.multipliedText.Text);
    }

    [Fact]
    public void The_swinging_needle_drives_the_state_and_label_until_a_button_fixes_them()
    {
        using var stage = new PopupStage();
        ResultPopup popup = ResultPopup.show(50, "WIN")!;
        Assert.Equal(0, popup.resultState);
        Assert.Equal("0", popup.multipliedText.Text); // the template's text until the first update
        Assert.Equal(-330f, popup.indicator.AnchoredPosition.X);

        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            stage.Frames(1);
            int m = -popup.resultState;
            Assert.InRange(m, 2, 6);
            Assert.Equal(ResultPopup.factorAt(popup.indicator.AnchoredPosition.X, 330f), m);
            Assert.Equal((50 * m).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.multipliedText.Text);
            seen.Add(m);
        }

        Assert.Superset(new HashSet<int> { 2, 3, 4, 5 }, seen);
        Assert.InRange(popup.indicator.AnchoredPosition.X, -330f, -300f); // one second out, one back

        string shown = popup.multipliedText.Text;
        int before = popup.resultState;
        popup.onWatchVideoClick();
        Assert.Equal(-before, popup.resultState);
        popup.onNoThanksClick(); // a second press while it slides out changes nothing
        Assert.Equal(-before, popup.resultState);
        stage.Frames(30);
        Assert.Equal(shown, popup.multipliedText.Text);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void No_thanks_yields_one_whatever_the_needle_shows()
    {
        using var stage = new PopupStage();
        ResultPopup popup = ResultPopup.show(50, "WIN")!;
        stage.Frames(37);
        popup.onNoThanksClick();
        Assert.Equal(1, popup.resultState);
    }

    [Fact]
    public void While_frozen_only_the_panel_moves_and_it_moves_in_real_time()
    {
        using var stage = new PopupStage();
        Time.TimeScale = 0f;
        ResultPopup popup = ResultPopup.show(50, "WIN")!;
        Assert.Equal(PopupKit.belowScreen, popup.insideRect.AnchoredPosition.Y);
        stage.Frames(12);
        Assert.NotEqual(0f, popup.insideRect.AnchoredPosition.Y);
        stage.Frames(8);
        Assert.Equal(0f, popup.insideRect.AnchoredPosition.Y);

        stage.Frames(120);
        Assert.Equal(-330f, popup.indicator.AnchoredPosition.X);
        Assert.Equal(0f, PopupStage.Scale(popup.titleText.RectTransform));
        Assert.Equal(0f, PopupStage.Scale(popup.nothanksRect));

        // Pressed before the needle ever moved, the factor is read where it stands.
        popup.onWatchVideoClick();
        Assert.Equal(2, popup.resultState);
        stage.Frames(12);
        Assert.False(popup.IsDestroyed);
        stage.Frames(8);
        Assert.Equal(PopupKit.belowScreen, popup.insideRect.AnchoredPosition.Y);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Title_and_no_thanks_grow_in_on_their_own_schedules()
    {
        using var stage = new PopupStage();
        ResultPopup popup = ResultPopup.show(50, "GREAT")!;
        Assert.Equal("GREAT", popup.titleText.Text);
        Assert.Equal(0f, PopupStage.Scale(popup.titleText.RectTransform));
        stage.Frames(20);
        Assert.Equal(1f, PopupStage.Scale(popup.titleText.RectTransform));
        Assert.Equal(0f, PopupStage.Scale(popup.nothanksRect));
        stage.Frames(60);
        Assert.Equal(1f, PopupStage.Scale(popup.nothanksRect));
    }

    [Fact]
    public void Show_keeps_one_live_popup_and_an_empty_title_removes_the_label()
    {
        using var stage = new PopupStage();
        ResultPopup first = ResultPopup.show(10, "")!;
        stage.Frames(1);
        Assert.True(first.titleText.IsDestroyed);
        Assert.Same(first, ResultPopup.show(99, "other"));
        Assert.Single(GameObject.FindObjectsOfType<ResultPopup>());

        ResultPopup.hide();
        ResultPopup.hide();
        stage.Frames(25);
        Assert.True(first.IsDestroyed);
        Assert.True(first.resultState < 0); // hide is not a decision

        ResultPopup.hide(); // nothing alive: nothing happens
        ResultPopup second = ResultPopup.show(20, "again")!;
        Assert.NotSame(first, second);
        Assert.Same(second, ResultPopup.instance);
    }

    [Fact]
    public void Without_a_safe_area_nothing_opens_and_the_instance_is_kept()
    {
        using var stage = new PopupStage(withCanvas: false);
        Assert.Null(ResultPopup.show(10, "x"));
        Assert.Null(RevivePopup.show("x", true));
        Assert.Null(SwipeToPlay.show());
        Assert.Null(ResultPopup.instance);
        Assert.Equal(3, stage.Errors.Count(e => e.Contains("\"SafeArea\"", StringComparison.Ordinal)));
    }
}
