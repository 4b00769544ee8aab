using Roadfire.EndToEnd.Tests.Window;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>The game in a real window, as a player starts it, with the bot at the controls.</summary>
public sealed class GameWindowTests
{
    [Fact]
    public void Eight_seconds_into_level_one_the_frame_shows_road_car_enemy_and_hud()
    {
        WindowRun.RequireDisplay();
        string data = AppProcess.NewTempDir("window-game");
        string shot = Path.Combine(data, "shot.png");

        AppProcess.Result result = AppProcess.Run(["--autoplay", "--screenshot", shot, "--at", "8", "--data-dir", data], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, result.Output);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        (byte R, byte G, byte B) sky = image[image.Width / 2, 2];
        Assert.True(sky.B > sky.R, $"the top of the frame is not sky: {sky}");

        // The player's blue car fills the lower middle; the enemy (painted red on level 1) is up the road ahead of it.
        Assert.True(Count(image, 0.25f, 0.65f, 0.75f, 0.9f, static c => c.B > 180 && c.B > c.R + 80) > 2000, "no blue car in the lower middle");
        Assert.True(Count(image, 0.3f, 0.25f, 0.9f, 0.5f, static c => c.R > 170 && c.G < 90 && c.B < 90) > 150, "no red enemy up the road");

        // Road at the sides of the car; the player's health bar (green) at the bottom.
        Assert.True(Count(image, 0.05f, 0.5f, 0.25f, 0.7f, static c => c.R < 110 && c.G < 115 && c.B < 135 && c.B >= c.R && c.B - c.R < 45) > 1000, "no road beside the car");
        Assert.True(Count(image, 0.2f, 0.95f, 0.8f, 0.98f, static c => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 40) > 300, "no player health bar");
    }

    [Fact]
    public void The_first_frame_drawn_is_the_game_not_the_boot_scene()
    {
        WindowRun.RequireDisplay();
        string data = AppProcess.NewTempDir("window-first-frame");
        string shot = Path.Combine(data, "shot.png");

        AppProcess.Result result = AppProcess.Run(["--screenshot", shot, "--at", "0", "--data-dir", data], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, result.Output);
        PngImage image = PngImage.Load(shot);
        (byte R, byte G, byte B) sky = image[image.Width / 2, 2];
        Assert.True(sky.B > sky.R, $"the top of the frame is not sky: {sky}");

        // The start camera looks at the player's blue car from behind and above, low in the frame with the road beyond
        // it. Only the car has blues darker than the sky's deepest (the start panel shades part of it further).
        Assert.True(Count(image, 0.2f, 0.55f, 0.8f, 0.85f, static c => c.B is > 90 and < 205 && c.B > c.R + 50 && c.B > c.G + 25) > 2000, "no blue car in the lower middle");
        Assert.True(Count(image, 0.05f, 0.6f, 0.95f, 0.9f, static c => c.R < 110 && c.G < 115 && c.B < 135 && c.B >= c.R && c.B - c.R < 45) > 5000, "no road below the car");

        // The HUD's level title, white on the sky at the top (its bars are still empty at time 0).
        Assert.True(Count(image, 0.3f, 0.02f, 0.7f, 0.08f, static c => c.R > 235 && c.G > 235 && c.B > 235) > 300, "no level title in the HUD");
    }

    /// <summary>Pixels in the rectangle (fractions of the frame) that match.</summary>
    private static int Count(PngImage image, float left, float top, float right, float bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = (int)(image.Height * top); y < (int)(image.Height * bottom); y++)
        {
            for (int x = (int)(image.Width * left); x < (int)(image.Width * right); x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
