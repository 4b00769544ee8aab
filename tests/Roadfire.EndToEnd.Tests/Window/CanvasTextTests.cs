using System.Numerics;
using System.Reflection;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>Canvas text is drawn with the bundled fonts where its rect is anchored, whatever the window size.</summary>
public sealed class CanvasTextTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Labels_appear_inside_their_anchored_rects(int width, int height)
    {
        Label? topLeft = null;
        Label? bottomRight = null;
        using WindowRun run = WindowRun.Capture(
            _ =>
            {
                Canvas canvas = new GameObject("Canvas").AddComponent<Canvas>();
                canvas.ReferenceResolution = new Vector2(1080f, 1920f);
                topLeft = Text(canvas, "HELLO", new Vector2(0f, 1f), new Vector2(300f, -150f), new Color(1f, 0f, 1f));
                bottomRight = Text(canvas, "ROAD", new Vector2(1f, 0f), new Vector2(-300f, 150f), new Color(0f, 1f, 0f));
            },
            width,
            height,
            setUp: static c => c.Resources.AddEmbedded(Assembly.Load("Roadfire.Game")));
        PngImage image = run.Image;

        AssertTextInside(image, topLeft!.ScreenRect, static c => c.R > 200 && c.G < 60 && c.B > 200, "magenta top-left label");
        AssertTextInside(image, bottomRight!.ScreenRect, static c => c.G > 200 && c.R < 60 && c.B < 60, "green bottom-right label");
    }

    /// <summary>
    /// Text at a size first drawn in ASCII, then with a letter beyond it: the accented letters are drawn, not the
    /// stand-in glyph ('?') of an atlas that lacks them.
    /// </summary>
    [Fact]
    public void Letters_beyond_ASCII_are_drawn_after_ASCII_text_of_the_same_size()
    {
        var magenta = new Color(1f, 0f, 1f);
        Label? accented = null;
        Label? standIn = null;
        using WindowRun run = WindowRun.Capture(
            _ =>
            {
                Canvas canvas = new GameObject("Canvas").AddComponent<Canvas>();
                canvas.ReferenceResolution = new Vector2(1080f, 1920f);
                Text(canvas, "PLAIN", new Vector2(0f, 1f), new Vector2(300f, -150f), new Color(0f, 1f, 0f));
                accented = Text(canvas, "ÀÀÀ", new Vector2(0f, 1f), new Vector2(300f, -550f), magenta);
                standIn = Text(canvas, "???", new Vector2(0f, 1f), new Vector2(300f, -950f), magenta);
            },
            540,
            960,
            setUp: static c => c.Resources.AddEmbedded(Assembly.Load("Roadfire.Game")));

        bool[,] a = Mask(run.Image, accented!.ScreenRect);
        bool[,] b = Mask(run.Image, standIn!.ScreenRect);
        int differing = 0, drawn = 0;
        for (int y = 0; y < a.GetLength(0); y++)
        {
            for (int x = 0; x < a.GetLength(1); x++)
            {
                drawn += a[y, x] ? 1 : 0;
                differing += a[y, x] != b[y, x] ? 1 : 0;
            }
        }

        Assert.True(drawn > 200, $"the accented label drew only {drawn} pixels");
        Assert.True(differing > drawn / 4, $"the accented label looks like its stand-in glyphs ({differing} of {drawn} pixels differ)");
    }

    /// <summary>Where the rect (screen y up) holds magenta text, relative to its top-left corner.</summary>
    private static bool[,] Mask(PngImage image, Rect screenRect)
    {
        int left = (int)MathF.Round(screenRect.X);
        int top = image.Height - (int)MathF.Round(screenRect.YMax);
        var mask = new bool[(int)screenRect.Height, (int)screenRect.Width];
        for (int y = 0; y < mask.GetLength(0); y++)
        {
            for (int x = 0; x < mask.GetLength(1); x++)
            {
                (byte r, byte g, byte b) = image[Math.Clamp(left + x, 0, image.Width - 1), Math.Clamp(top + y, 0, image.Height - 1)];
                mask[y, x] = r > 200 && g < 60 && b > 200;
            }
        }

        return mask;
    }

    private static Label Text(Canvas canvas, string text, Vector2 anchor, Vector2 position, Color color)
    {
        RectTransform rect = RectTransform.Create(text, canvas.Transform);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(500f, 160f);
        rect.AnchoredPosition = position;
        Label label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 120f;
        label.Bold = true;
        label.Color = color;
        return label;
    }

    /// <summary>The text's pixels lie in the rect (screen rects have y up; the file's rows run down) and span much of it.</summary>
    private static void AssertTextInside(PngImage image, Rect screenRect, Func<(byte R, byte G, byte B), bool> match, string what)
    {
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        Assert.True(count > 200, $"{what}: only {count} pixels drawn");
        float top = image.Height - screenRect.YMax;
        float bottom = image.Height - screenRect.Y;
        const float slack = 2f;
        Assert.True(minX >= screenRect.X - slack && maxX <= screenRect.XMax + slack, $"{what}: x {minX}..{maxX} outside {screenRect.X}..{screenRect.XMax}");
        Assert.True(minY >= top - slack && maxY <= bottom + slack, $"{what}: y {minY}..{maxY} outside {top}..{bottom}");
        Assert.True(maxX - minX > screenRect.Width * 0.4f, $"{what}: text only {maxX - minX} px wide in a {screenRect.Width} px rect");
        Assert.True(maxY - minY > screenRect.Height * 0.35f, $"{what}: text only {maxY - minY} px tall in a {screenRect.Height} px rect");
    }
}
