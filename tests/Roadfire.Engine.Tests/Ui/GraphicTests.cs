using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;
using Roadfire.Engine.Ui;

namespace Roadfire.Engine.Tests.Ui;

public sealed class GraphicTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        using var kit = new UiTestKit();
        Image image = UiTestKit.NewImage("bar", UiTestKit.NewCanvas(), new Vector2(100f, 10f));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    // Bar 400 × 40 canvas units centred on a 540 × 960 screen (scale 0.5): 200 × 20 px at (170, 470).
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.25f, 170f, 470f, 50f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 320f, 470f, 50f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.5f, 170f, 470f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 170f, 480f, 200f, 10f)]
    [InlineData(FillMethod.None, FillOrigin.Default, 0.1f, 170f, 470f, 200f, 20f)]
    public void Linear_fills_give_the_renderer_the_drawn_part_on_the_screen(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var kit = new UiTestKit(540f, 960f);
        Image image = UiTestKit.NewImage("bar", UiTestKit.NewCanvas(), new Vector2(400f, 40f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Rect drawn = image.FillScreenRect;
        Assert.Equal(new Rect(x, y, w, h), drawn);
        Rect region = image.FillRegion;
        Assert.Equal(new Vector2(w / 200f, h / 20f), region.Size);
    }

    [Theory]
    [InlineData(FillOrigin.Default, true, 0.25f, 0f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 0f, 270f, 180f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, 0f, -360f)]
    [InlineData(FillOrigin.Left, true, 0f, 0f, 180f, 0f)]
    [InlineData(FillOrigin.Top, true, 0.5f, 30f, 120f, -180f)]
    public void Radial_fill_gives_the_sector_in_screen_degrees(FillOrigin origin, bool clockwise, float amount, float rotation, float start, float sweep)
    {
        using var kit = new UiTestKit();
        Image image = UiTestKit.NewImage("timer", UiTestKit.NewCanvas(), new Vector2(200f, 100f), new Vector2(100f, 0f));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);

        RadialFill fill = image.GetRadialFill();
        Assert.Equal(start, fill.StartAngle, 3);
        Assert.Equal(sweep, fill.SweepAngle, 3);
        Assert.Equal(new Vector2(640f, 960f), fill.Center);
        Assert.Equal(new Vector2(100f, 50f), fill.Radius);
    }

    [Fact]
    public void Final_colour_multiplies_group_alpha_and_tweens_fade_in_real_time_while_the_game_is_frozen()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform panel = UiTestKit.NewRect("panel", canvas, new Vector2(500f, 500f));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        Image image = UiTestKit.NewImage("img", panel, new Vector2(100f, 100f));
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        group.Alpha = 0.5f;
        kit.Ui.Refresh();
        Assert.Equal(0.4f, image.FinalColor.A, 5);

        Time.TimeScale = 0f;
        group.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).SetRealTime();
        image.TweenFill(0f, 0.5f).SetEase(Ease.Linear);
        panel.TweenAnchorPosY(-500f, 0.5f).SetRealTime().SetEase(Ease.Linear);
        kit.Frames(31);
        Assert.Equal(0f, image.FinalColor.A);
        Assert.Equal(new Vector2(0f, -500f), panel.AnchoredPosition);
        Assert.Equal(1f, image.FillAmount);

        // Scale tweens started on the rect or on its Transform both stop with the rect's tweens.
        TweenHandle onRect = panel.TweenScale(0f, 1f);
        TweenHandle onTransform = panel.Transform.TweenScale(2f, 1f);
        Assert.Equal(2, panel.KillTweens());
        Assert.False(onRect.IsActive || onTransform.IsActive);
    }

    [Fact]
    public void Label_text_version_moves_only_when_the_text_or_its_shape_changes()
    {
        using var kit = new UiTestKit(540f, 960f);
        Label label = UiTestKit.NewRect("label", UiTestKit.NewCanvas(), new Vector2(600f, 100f)).GameObject.AddComponent<Label>();
        label.Text = "LEVEL 1";
        label.FontSize = 64f;
        int version = label.TextVersion;

        label.Text = string.Concat("LEVEL ", "1");
        label.Color = Color.Red;
        Assert.Equal(version, label.TextVersion);

        label.Text = "LEVEL 2";
        label.Bold = true;
        Assert.Equal(version + 2, label.TextVersion);

        label.Transform.LocalScale = new Vector3(1.5f);
        Assert.Equal(48f, label.ScreenFontSize, 4);
    }
}
