using System.Reflection;
using Roadfire.Showcase;

namespace Roadfire.EndToEnd.Tests.Window;

public sealed class ShowcaseTests
{
    [Fact]
    public void The_showcase_renders_a_full_picture_and_the_run_ends_on_its_own()
    {
        using WindowRun run = WindowRun.Capture(ShowcaseScene.Build, 540, 960, at: 1f, setUp: static c => c.Resources.AddEmbedded(Assembly.Load("Roadfire.Game")));
        PngImage image = run.Image;

        Assert.Equal(0, run.ExitCode);
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3)
            {
                colours.Add(image[x, y]);
            }
        }

        // Sky, road, sand, shadows, cars, HUD: a blank or single-colour frame has a handful at most.
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours: the frame looks blank");
        (byte R, byte G, byte B) top = image[image.Width / 2, 2];
        Assert.True(top.B > top.R, $"the top of the frame is not sky: {top}");

        // The road fills the lower middle; a car may cover one of these points, not all of them.
        int asphalt = 0;
        foreach ((float fx, float fy) in new[] { (0.5f, 0.96f), (0.3f, 0.75f), (0.72f, 0.62f) })
        {
            (byte R, byte G, byte B) c = image[(int)(image.Width * fx), (int)(image.Height * fy)];
            asphalt += c.R < 120 && c.G < 120 && c.B < 130 && Math.Abs(c.R - c.B) < 40 ? 1 : 0;
        }

        Assert.True(asphalt >= 2, "the lower middle of the frame is not road");
    }
}
