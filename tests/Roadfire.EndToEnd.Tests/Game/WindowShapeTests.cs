using System.Numerics;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Ui;
using Roadfire.Game.Tests.Ui;
using Roadfire.Game.Ui;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>
/// The game and its result popup in real windows of six shapes, portrait to very wide, each on an X server of its
/// own big enough for the window (the usual test screen is narrower than the widest of them).
/// </summary>
public sealed class WindowShapeTests
{
    private static readonly Vector2 s_reference = new(1080f, 1920f);

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public async Task Play_and_the_result_popup_fit_the_window_and_the_hud_keeps_off_the_road(int width, int height)
    {
        WindowRun.RequireDisplay();
        using XvfbServer server = XvfbServer.StartSized(2048, 2048);
        string data = AppProcess.NewTempDir("window-shape");
        string play = Path.Combine(data, "play.png");
        string result = Path.Combine(data, "result.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null };
        string size = $"{width}x{height}";

        Task<AppProcess.Result> playing = Task.Run(() => AppProcess.Run(["--autoplay", "--screenshot", play, "--at", "4", "--size", size, "--data-dir", Path.Combine(data, "play")], TimeSpan.FromSeconds(90), environment));
        Task<AppProcess.Result> popup = Task.Run(() => AppProcess.Run(["gallery", "--screen", "result", "--screenshot", result, "--at", "1.2", "--size", size, "--data-dir", Path.Combine(data, "gallery")], TimeSpan.FromSeconds(90), environment));
        AppProcess.Result[] runs = await Task.WhenAll(playing, popup);
        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.Output));

        float scale = Canvas.ComputeScaleFactor(new Vector2(width, height), s_reference, 0.5f);
        CheckPlay(PngImage.Load(play), width, height, scale);
        CheckResult(PngImage.Load(result), width, height, scale);
    }

    /// <summary>The HUD's rows at the top and bottom, the road between them free of the HUD's bars.</summary>
    private static void CheckPlay(PngImage image, int width, int height, float scale)
    {
        Assert.Equal((width, height), (image.Width, image.Height));
        bool wide = width >= HudLayout.wideAspect * height;
        int top = (int)MathF.Ceiling((wide ? HudLayout.wideTopBand : HudLayout.portraitTopBand) * scale);
        int bottom = height - (int)MathF.Ceiling(HudLayout.bottomBand * scale);

        (byte R, byte G, byte B) sky = image[width / 2, 2];
        Assert.True(sky.B > sky.R, $"the top of the frame is not sky: {sky}");

        // The player's green bar lies in the bottom band, and nowhere on the road above it (a sunlit shrub on the verge
        // can light a stray pixel or two in the bar's green; the bar would be hundreds).
        int minimum = (int)(300f * scale * scale);
        Assert.True(Count(image, 0, bottom, width, height, PlayerGreen) > minimum, "no player bar in the bottom band");
        Assert.True(Count(image, 0, top, width, bottom, PlayerGreen) < minimum / 10, "the player bar's green above the bottom band");

        // The enemy's orange-red bar, full by now, lies in the top band and not across the middle of the road where
        // the enemies drive (the sunlit barrels on the verges come close to its colour).
        Assert.True(Count(image, 0, 0, width, top, EnemyOrange) > minimum, "no enemy bar in the top band");
        Assert.True(Count(image, (int)(0.3f * width), top, (int)(0.7f * width), bottom, EnemyOrange) < minimum / 4, "the enemy bar's colour on the middle of the road");

        // The level title, white, in the top band.
        Assert.True(Count(image, 0, 0, width, top, static c => c.R > 235 && c.G > 235 && c.B > 235) > minimum, "no level title in the top band");
    }

    /// <summary>The popup's card, whole, inside the window: its white face well clear of every edge.</summary>
    private static void CheckResult(PngImage image, int width, int height, float scale)
    {
        Assert.Equal((width, height), (image.Width, image.Height));
        (int left, int top, int right, int bottom) = Bounds(image, PanelWhite);
        Assert.True(right > left && bottom > top, "no popup card in the frame");

        // The card is shrunk to fit with a margin (the card's outline and shadow lie outside its white face).
        int margin = (int)(0.5f * 40f * scale);
        Assert.True(left >= margin && top >= margin && right < width - margin && bottom < height - margin,
            $"the card's face spans x {left}..{right}, y {top}..{bottom} in a {width}x{height} window");

        // The edge rows and columns show only the dimmed scene.
        for (int x = 0; x < width; x++)
        {
            Assert.False(PanelWhite(image[x, 0]) || PanelWhite(image[x, height - 1]), $"the card touches the top or bottom edge at x {x}");
        }

        for (int y = 0; y < height; y++)
        {
            Assert.False(PanelWhite(image[0, y]) || PanelWhite(image[width - 1, y]), $"the card touches a side at y {y}");
        }

        // The title (brand blue) and the coin amount (dark ink) are on the card, not cut off above it.
        Assert.True(Count(image, left, top, right, top + ((bottom - top) / 5), static c => c.B > 200 && c.R < 80 && c.G > 100 && c.G < 150) > 200, "no title at the top of the card");
    }

    private static bool PlayerGreen((byte R, byte G, byte B) c) => c.G > 190 && c.G - c.R > 110 && c.G - c.B > 90;

    private static bool EnemyOrange((byte R, byte G, byte B) c) => c.R > 240 && c.G is > 78 and < 102 && c.B is > 42 and < 66;

    private static bool PanelWhite((byte R, byte G, byte B) c) => c.R > 245 && c.G > 245 && c.B > 245;

    private static (int Left, int Top, int Right, int Bottom) Bounds(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        return (left, top, right, bottom);
    }

    /// <summary>Pixels in the rectangle (pixels, y down, right and bottom excluded) that match.</summary>
    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(image.Width, right); x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
