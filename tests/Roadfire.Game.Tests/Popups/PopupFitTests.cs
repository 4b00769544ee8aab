using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Game.Tests.Ui;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.Game.Tests.Popups;

public sealed class PopupFitTests
{
    public static TheoryData<int, int, string> ShapesAndScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (string screen in (string[])["result", "settings", "revive", "swipe"])
        {
            foreach ((int w, int h) in (ReadOnlySpan<(int, int)>)[(540, 960), (1080, 1920), (720, 1280), (1280, 720), (1920, 1080), (2000, 600)])
            {
                data.Add(w, h, screen);
            }
        }

        return data;
    }

    private static Component Open(string screen) => screen switch
    {
        "result" => ResultPopup.show(50, "LEVEL COMPLETE")!,
        "revive" => RevivePopup.show("CONTINUE?", true)!,
        "swipe" => SwipeToPlay.show()!,
        _ => Open(),
    };

    private static SettingsPopup Open()
    {
        SettingsPopup.show();
        return GameObject.FindObjectOfType<SettingsPopup>()!;
    }

    [Theory]
    [MemberData(nameof(ShapesAndScreens))]
    public void Every_screen_fits_the_window_with_a_margin_whatever_its_shape(int width, int height, string screen)
    {
        using var stage = new PopupStage();
        UiSystem.For(stage.Engine.Context).ScreenSize = WindowShapes.Size(width, height);
        Component popup = Open(screen);
        stage.Seconds(1.5);

        // Everything but the dim backdrop stays inside the window, off its edges.
        float margin = 0.5f * PopupKit.screenMargin * Canvas.ComputeScaleFactor(WindowShapes.Size(width, height), new Vector2(1080f, 1920f), 0.5f);
        var room = new Rect(margin, margin, width - (2f * margin), height - (2f * margin));
        Graphic[] drawn = [.. popup.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.Name != "Backdrop")];
        Assert.NotEmpty(drawn);
        Assert.All(drawn, g => Assert.True(WindowShapes.Inside(g.RectTransform.ScreenRect, room), $"{g.GameObject.Name} {g.RectTransform.ScreenRect} is not inside {room}"));

        // Shrunk only as far as the window needs: a portrait window shows the screen at its full design size.
        float fit = popup.GetComponentInChildren<ScaleToFit>()!.Transform.LocalScale.X;
        Assert.True(fit <= 1f && fit > 0.5f, $"fit scale {fit}");
        if (width * 16 == height * 9 && screen != "swipe")
        {
            Assert.Equal(1f, fit);
        }
    }

    [Fact]
    public void Every_band_of_the_result_scale_is_named_where_the_needle_never_passes()
    {
        using var stage = new PopupStage();
        ResultPopup popup = ResultPopup.show(50, "WIN")!;
        stage.Seconds(0.5);
        Transform scale = popup.indicator.Transform.Parent!;
        Label[] captions = [.. scale.GameObject.GetComponentsInChildren<Label>()];
        Assert.Equal(["x2", "x3", "x4", "x5", "x4", "x3", "x2"], captions.Select(c => c.Text));

        // The needle sweeps the whole track; its knob and stem stay above the captions' row.
        Rect needle = popup.indicator.ScreenRect;
        foreach (RectTransform part in popup.indicator.GameObject.GetComponentsInChildren<RectTransform>())
        {
            needle = Rect.FromMinMax(Vector2.Min(needle.Min, part.ScreenRect.Min), Vector2.Max(needle.Max, part.ScreenRect.Max));
        }

        Assert.All(captions, c => Assert.True(c.RectTransform.ScreenRect.YMax <= needle.Y, $"{c.Text} at {c.RectTransform.ScreenRect} is under the needle {needle}"));

        // Each caption is centred under a band of its factor.
        RectTransform[] bands = [.. scale.GameObject.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.Name.StartsWith('x'))];
        Assert.All(captions, c => Assert.Contains(bands, b => b.GameObject.Name == c.Text && MathF.Abs(b.ScreenRect.Center.X - c.RectTransform.ScreenRect.Center.X) < 0.1f));
    }
}
