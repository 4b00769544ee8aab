using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Engine.Tests.Ui;

public sealed class CanvasLayoutTests
{
    public enum Shape
    {
        CentredBox,
        TopLeftInset,
        BottomStrip,
        FullStretch,
    }

    // Screen 540 × 1200 against the 1080 × 1920 reference: width ratio 0.5, height ratio 0.625.
    public static TheoryData<float, float, float, Shape, Rect> Cases => new()
    {
        { 1080f, 1920f, 0f, Shape.CentredBox, new Rect(440f, 910f, 200f, 100f) },
        { 540f, 1200f, 0f, Shape.CentredBox, new Rect(220f, 575f, 100f, 50f) },
        { 540f, 1200f, 1f, Shape.CentredBox, new Rect(207.5f, 568.75f, 125f, 62.5f) },
        { 1080f, 1920f, 0f, Shape.TopLeftInset, new Rect(40f, 1740f, 300f, 120f) },
        { 540f, 1200f, 1f, Shape.TopLeftInset, new Rect(25f, 1087.5f, 187.5f, 75f) },
        { 540f, 1200f, 0f, Shape.TopLeftInset, new Rect(20f, 1110f, 150f, 60f) },
        { 1080f, 1920f, 0.5f, Shape.BottomStrip, new Rect(20f, 30f, 1040f, 60f) },
        { 540f, 1200f, 0f, Shape.BottomStrip, new Rect(10f, 15f, 520f, 30f) },
        { 540f, 1200f, 0.5f, Shape.FullStretch, new Rect(0f, 0f, 540f, 1200f) },
        { 1920f, 1080f, 1f, Shape.FullStretch, new Rect(0f, 0f, 1920f, 1080f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_rect_on_screens_of_any_size(float width, float height, float match, Shape shape, Rect expected)
    {
        using var kit = new UiTestKit(width, height);
        Canvas canvas = UiTestKit.NewCanvas(match: match);
        RectTransform rect = RectTransform.Create("r", canvas.Transform);
        switch (shape)
        {
            case Shape.CentredBox:
                rect.SizeDelta = new Vector2(200f, 100f);
                break;
            case Shape.TopLeftInset:
                rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
                rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(300f, 120f);
                rect.AnchoredPosition = new Vector2(40f, -60f);
                break;
            case Shape.BottomStrip:
                rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
                rect.Pivot = new Vector2(0.5f, 0f);
                rect.OffsetMin = new Vector2(20f, 30f);
                rect.OffsetMax = new Vector2(-20f, 90f);
                break;
            case Shape.FullStretch:
                rect.StretchToParent();
                break;
        }

        AssertRect(expected, rect.ScreenRect);

        // Resizing the screen afterwards re-lays out without touching the element.
        kit.Ui.ScreenSize = new Vector2(1080f, 1920f);
        kit.Ui.ScreenSize = new Vector2(width, height);
        AssertRect(expected, rect.ScreenRect);
        float scale = canvas.ScaleFactor;
        AssertRect(new Rect(expected.X / scale, expected.Y / scale, expected.Width / scale, expected.Height / scale), rect.CanvasRect);
    }

    [Fact]
    public void Edge_offsets_and_the_anchored_position_describe_the_same_rect()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform rect = RectTransform.Create("r", canvas.Transform);
        rect.StretchToParent();
        rect.Pivot = new Vector2(0.25f, 0.75f);

        // Right and top insets are stored negated in the upper-right offset.
        rect.OffsetMax = new Vector2(-20f, rect.OffsetMax.Y);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -100f);
        rect.OffsetMin = new Vector2(10f, rect.OffsetMin.Y);

        Assert.Equal(new Vector2(10f, 0f), rect.OffsetMin);
        Assert.Equal(new Vector2(-20f, -100f), rect.OffsetMax);
        Assert.Equal(new Vector2(-30f, -100f), rect.SizeDelta);
        AssertRect(new Rect(10f, 0f, 1050f, 1820f), rect.ScreenRect);
    }

    [Fact]
    public void Transform_scale_and_rotation_act_about_the_pivot_and_children_follow_a_resized_parent()
    {
        using var kit = new UiTestKit(540f, 960f);
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform panel = UiTestKit.NewRect("panel", canvas, new Vector2(400f, 200f));
        RectTransform fill = RectTransform.Create("fill", panel.Transform);
        fill.StretchToParent(inset: 10f);

        // Canvas scale 0.5: panel 200 × 100 px at the centre, its child inset by 5 px.
        AssertRect(new Rect(175f, 435f, 190f, 90f), fill.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(80f, 390f, 380f, 180f), fill.ScreenRect);
        Assert.Equal(new Vector2(1f, 1f), fill.ScreenScale);

        panel.Transform.LocalScale = Vector3.One;
        panel.SizeDelta = new Vector2(600f, 200f);
        AssertRect(new Rect(125f, 435f, 290f, 90f), fill.ScreenRect);

        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Equal(90f, fill.ScreenRotation, 3);
        AssertRect(new Rect(225f, 335f, 90f, 290f), fill.ScreenRect);
        Assert.True(fill.ContainsScreenPoint(new Vector2(270f, 340f)));
        Assert.False(fill.ContainsScreenPoint(new Vector2(130f, 480f)));
    }

    [Fact]
    public void Moving_the_transform_in_screen_pixels_moves_the_anchored_position()
    {
        using var kit = new UiTestKit(540f, 960f);
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform area = UiTestKit.NewRect("area", canvas, new Vector2(800f, 600f), new Vector2(0f, 100f));
        RectTransform cross = UiTestKit.NewRect("cross", area, new Vector2(50f, 50f));

        // The world position of a UI element is its pivot in screen pixels.
        Assert.Equal(new Vector3(270f, 530f, 0f), cross.Transform.Position);

        cross.Transform.Position += new Vector3(30f, -20f, 0f);
        Assert.Equal(new Vector2(60f, -40f), cross.AnchoredPosition);

        cross.AnchoredPosition = new Vector2(-400f, 300f);
        Assert.Equal(new Vector3(70f, 680f, 0f), cross.Transform.Position);
    }

    [Fact]
    public void Safe_area_fits_its_rect_and_popups_under_it_follow()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform safe = RectTransform.Create("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        RectTransform popup = UiTestKit.NewRect("popup", safe, new Vector2(600f, 400f), new Vector2(0f, -500f));

        AssertRect(new Rect(0f, 0f, 1080f, 1920f), safe.ScreenRect);

        kit.Ui.SafeArea = new Rect(0f, 100f, 1080f, 1700f);
        AssertRect(new Rect(0f, 100f, 1080f, 1700f), safe.ScreenRect);
        AssertRect(new Rect(240f, 250f, 600f, 400f), popup.ScreenRect);

        kit.Ui.ResetSafeArea();
        kit.Ui.ScreenSize = new Vector2(540f, 960f);
        AssertRect(new Rect(0f, 0f, 540f, 960f), safe.ScreenRect);
    }

    [Theory]
    [InlineData(1080f, 1920f, 1f, 1f)]
    [InlineData(1080f, 1000f, 1f, 0.9583f)]
    [InlineData(2000f, 600f, 1f, 0.2542f)]
    [InlineData(1080f, 1920f, 2f, 1.1111f)]
    public void A_fitted_rect_shrinks_to_the_parent_less_its_margin_and_grows_no_further_than_allowed(float width, float height, float maxScale, float scale)
    {
        using var kit = new UiTestKit(width, height);
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform card = UiTestKit.NewRect("card", canvas, new Vector2(900f, 960f));
        ScaleToFit fit = card.GameObject.AddComponent<ScaleToFit>();
        fit.Margin = 40f;
        fit.MaxScale = maxScale;
        kit.Ui.Refresh();

        Assert.Equal(scale, card.Transform.LocalScale.X, 3);
        Assert.Equal(scale, card.Transform.LocalScale.Y, 3);
        float margin = 40f * canvas.ScaleFactor;
        Rect drawn = card.ScreenRect;
        Assert.True(drawn.X >= margin - 0.01f && drawn.Y >= margin - 0.01f && drawn.XMax <= width - margin + 0.01f && drawn.YMax <= height - margin + 0.01f, $"{drawn} in {width}x{height}");
    }

    [Fact]
    public void A_fitted_rect_follows_the_screen_and_leaves_its_scale_alone_when_disabled()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform card = UiTestKit.NewRect("card", canvas, new Vector2(900f, 960f));
        ScaleToFit fit = card.GameObject.AddComponent<ScaleToFit>();
        fit.Margin = 40f;
        RectTransform child = UiTestKit.NewRect("child", card, new Vector2(100f, 100f), new Vector2(400f, 0f));
        kit.Ui.Refresh();
        Assert.Equal(1f, card.Transform.LocalScale.X);

        // 960 high with 40 above and below in a 560 high screen: half size, about the card's pivot, children with it.
        kit.Ui.ScreenSize = new Vector2(1080f, 560f);
        kit.Ui.Refresh();
        Assert.Equal(0.5f, card.Transform.LocalScale.X, 3);
        AssertRect(new Rect(540f + 175f, 280f - 25f, 50f, 50f), child.ScreenRect);

        fit.Enabled = false;
        card.Transform.LocalScale = Vector3.One;
        kit.Ui.Refresh();
        Assert.Equal(1f, card.Transform.LocalScale.X);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 0.01f;
        bool close = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
