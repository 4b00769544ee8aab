using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Engine.Tests.Ui;

public sealed class UiAllocationTests
{
    [Fact]
    public void Laying_out_routing_and_walking_an_unchanged_canvas_allocates_nothing()
    {
        using var kit = new UiTestKit();
        Canvas canvas = UiTestKit.NewCanvas();
        RectTransform safe = RectTransform.Create("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        for (int row = 0; row < 10; row++)
        {
            RectTransform panel = UiTestKit.NewRect("row", safe, new Vector2(1000f, 150f), new Vector2(0f, (row * 160f) - 800f));
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            Image bar = UiTestKit.NewImage("bar", panel, new Vector2(600f, 40f));
            bar.FillMethod = row % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
            bar.FillAmount = 0.5f;
            Image buttonImage = UiTestKit.NewImage("button", panel, new Vector2(200f, 100f), new Vector2(380f, 0f));
            buttonImage.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
            Label label = UiTestKit.NewRect("text", buttonImage, new Vector2(200f, 100f)).GameObject.AddComponent<Label>();
            label.Text = "OK";
        }

        // The pointer rests over a button, so hover routing runs every frame too.
        kit.Input.MoveTo(new Vector2(920f, 960f - 800f));
        Span<Vector2> corners = stackalloc Vector2[4];
        float sink = 0f;
        for (int i = 0; i < 200; i++)
        {
            kit.Frames(1);
            sink += WalkLikeARenderer(kit.Ui, corners);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            kit.Frames(1);
            sink += WalkLikeARenderer(kit.Ui, corners);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.True(sink > 0f);
        Assert.Equal(30, kit.Ui.Drawables.Length);
        Assert.NotNull(kit.Events.HoveredObject);
    }

    private static float WalkLikeARenderer(UiSystem ui, Span<Vector2> corners)
    {
        float sum = 0f;
        foreach (Graphic g in ui.Drawables)
        {
            g.GetScreenCorners(corners);
            sum += g.ScreenRect.Width + g.FinalColor.A + g.ScreenScale.X + corners[2].X;
            switch (g)
            {
                case Image image:
                    sum += image.FillScreenRect.Width + image.GetRadialFill().SweepAngle;
                    break;
                case Label label:
                    sum += label.ScreenFontSize + label.TextVersion + label.Text.Length;
                    break;
            }
        }

        return sum;
    }
}
