using System.Numerics;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Rendering.CameraRig;
using Roadfire.Game.Bot;
using Roadfire.Game.Combat;
using Roadfire.Game.Tests.Ui;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>
/// What the camera shows at the moments a player looks hardest: the level's start, the win and the loss. Every frame
/// of each run is checked for models cut open by the near plane; the frames taken in a window are checked for the
/// car's (or the wreck's and its killer's) colours where the camera projects them.
/// </summary>
public sealed class GameCameraTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_start_blends_to_the_play_camera_with_the_car_in_frame_and_brings_in_the_first_wave()
    {
        WindowRun.RequireDisplay();
        using GameCameraRun run = GameCameraRun.Start(AutoplayMode.Play);
        var faults = new List<string>();
        run.EveryFrame = r => CheckFrame(r, faults, carWhole: true);
        run.RunUntil(() => run.Time >= 1.95, 5, "the start");

        double next = 2.0;
        int shots = 0;
        run.Window(Width, Height, r =>
        {
            if (r.Time < next - 1e-4)
            {
                return true;
            }

            Camera camera = Camera.Main!;
            PngImage image = r.Capture($"start-{next:0.0}");
            shots++;
            Assert.True(CarColourShows(image, ViewGeometry.ScreenBounds(camera, GameCameraRun.Models(r.Player.Transform))), $"the car's blue is missing where it is projected at {r.Time:0.00} s");
            next += 0.1;
            return next <= 3.0 + 1e-4;
        });

        Assert.Equal(11, shots);
        Assert.Empty(faults);

        // By the end of the blend the first enemy, cutting across from the left behind the car, is on screen.
        EnemyVehicle enemy = Assert.Single(run.Manager.GetComponentsInChildren<EnemyVehicle>());
        Assert.True(ViewGeometry.CentreOnScreen(Camera.Main!, enemy.Transform.Position), "the first enemy is not on screen when the blend ends");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_shot_shows_the_car_whole_after_a_win_and_the_wreck_with_its_killer_after_a_loss(bool win)
    {
        WindowRun.RequireDisplay();
        using GameCameraRun run = GameCameraRun.Start(win ? AutoplayMode.Play : AutoplayMode.Idle);
        var faults = new List<string>();

        // Once "CONGRATS!" shows the car must stay whole on screen, also as it drives past the camera.
        run.EveryFrame = r => CheckFrame(r, faults, carWhole: win && r.BannerAt is not null);

        run.RunUntil(() => win ? run.Manager.won : run.Manager.lost, 60, win ? "the win" : "the loss");
        Assert.Equal(win, run.Manager.won);
        run.HandsOff();

        // 2 s after "CONGRATS!" the start camera stops following and the car drives past it; 1 s after "FAILED!".
        double after = win ? 2.0 : 1.0;
        run.RunUntil(() => run.BannerAt is { } at && run.Time >= at + after - 0.1, 10, "the banner");
        PngImage? image = null;
        run.Window(Width, Height, r =>
        {
            if (image is null && r.Time >= r.BannerAt!.Value + after)
            {
                image = r.Capture(win ? "win" : "loss");
                CheckShot(r, Camera.Main!, image, win);
            }

            // After a win the car keeps driving past the camera that stopped following it: watch it go by.
            return r.Time < r.BannerAt!.Value + (win ? 3.5 : after);
        });

        Assert.NotNull(image);
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(2, AutoplayMode.Play, 1)]
    [InlineData(5, AutoplayMode.Play, 7)]
    [InlineData(9, AutoplayMode.Play, 3)]
    [InlineData(4, AutoplayMode.Idle, 2)]
    public void Through_a_whole_level_nothing_is_cut_by_the_near_plane_and_the_driving_car_stays_whole(int level, AutoplayMode mode, int seed)
    {
        using GameCameraRun run = GameCameraRun.Start(mode, seed, level);
        var faults = new List<string>();
        run.EveryFrame = r => CheckFrame(r, faults, carWhole: !r.Player.isDead);

        run.RunUntil(() => run.Manager.won || run.Manager.lost, 240, "the result");
        run.HandsOff();
        run.RunUntil(() => run.BannerAt is { } at && run.Time >= at + 4, 10, "the banner");

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Any_window_shape_frames_the_car_and_the_road_by_the_windows_height(int width, int height)
    {
        using GameCameraRun run = GameCameraRun.Start(AutoplayMode.Idle);
        run.RunUntil(() => run.Time >= 4.5, 10, "the play camera");
        Camera camera = Camera.Main!;
        Vector3 car = run.Player.Transform.Position;

        Camera.ScreenSize = new Vector2(Width, Height);
        Framing portrait = Measure(camera, run.Player, car);
        Camera.ScreenSize = new Vector2(width, height);
        Framing shape = Measure(camera, run.Player, car);

        // The same share of the height for the car and for the road's width at the car: a wider window shows more at
        // the sides, never a smaller car.
        Assert.Equal(portrait.CarHeight, shape.CarHeight, 0.01);
        Assert.Equal(portrait.RoadWidth, shape.RoadWidth, 0.01);
        Assert.True(shape.CarHeight > 0.12, $"the car is small: {shape.CarHeight:0.000} of the height");
        Assert.True(shape.CarWhole, "the car is not whole on screen");

        // Where the enemies weave, 8 to 20 m behind the car on the road's middle, the view is clear of the car: above it
        // on screen and inside the frame.
        Assert.InRange(shape.MiddleNear, 0.2, shape.CarTop - 0.02);
        Assert.InRange(shape.MiddleFar, 0.15, shape.MiddleNear);

        // A 2 m wide vehicle weaving 12 m behind the car spans about 90 px of a 540 px wide portrait window.
        Assert.True(portrait.VehicleWidth * Width > 85, $"a chasing vehicle is {portrait.VehicleWidth * Width:0} px wide");
    }

    private readonly record struct Framing(double CarHeight, double RoadWidth, bool CarWhole, double CarTop, double MiddleNear, double MiddleFar, double VehicleWidth);

    private static Framing Measure(Camera camera, Player player, Vector3 car)
    {
        float h = Camera.ScreenSize.Y;
        var box = ViewGeometry.ScreenBounds(camera, GameCameraRun.Models(player.Transform));
        Assert.NotNull(box);
        Vector3 left = camera.WorldToScreenPoint(car with { X = -10f });
        Vector3 right = camera.WorldToScreenPoint(car with { X = 10f });
        double Down(Vector3 world) => 1.0 - (camera.WorldToScreenPoint(world).Y / h);
        return new Framing(
            (box.Value.Bottom - box.Value.Top) / h,
            Math.Abs(right.X - left.X) / h,
            ViewGeometry.Whole(box),
            box.Value.Top / h,
            Down(car + new Vector3(0f, 0f, -8f)),
            Down(car + new Vector3(0f, 0f, -20f)),
            Math.Abs(camera.WorldToScreenPoint(car + new Vector3(1f, 0.8f, -12f)).X - camera.WorldToScreenPoint(car + new Vector3(-1f, 0.8f, -12f)).X) / Camera.ScreenSize.X);
    }

    private static void CheckShot(GameCameraRun run, Camera camera, PngImage image, bool win)
    {
        var car = ViewGeometry.ScreenBounds(camera, GameCameraRun.Models(run.Player.Transform));
        if (win)
        {
            Assert.True(ViewGeometry.Whole(car), $"the car is not whole on screen: {car}");
            Assert.True(CarColourShows(image, car), "the car's blue is missing where it is projected");
            return;
        }

        // The wreck's chassis stays on the car's root; the enemy that was followed drives off down the road.
        Assert.True(ViewGeometry.CentreOnScreen(camera, run.Player.Transform.Position), "the wreck is not on screen");
        EnemyVehicle enemy = run.Manager.GetComponentsInChildren<EnemyVehicle>()[^1];
        Assert.True(ViewGeometry.CentreOnScreen(camera, enemy.Transform.Position), "the enemy that wrecked the car is not on screen");

        // Level 1's first enemy is red, far up the road; the wreck's blue pieces lie in the foreground.
        Assert.True(Count(image, static c => c.R > 150 && c.G < 80 && c.B < 80) > 20, "no red enemy in the frame");
        Assert.True(CarColourShows(image, ViewGeometry.ScreenBounds(camera, GameCameraRun.Models(run.Player.Transform)), beside: false), "the wreck's blue is missing where it is projected");
    }

    /// <summary>Every frame: nothing cut by the near plane; the car whole on screen when asked.</summary>
    private static void CheckFrame(GameCameraRun run, List<string> faults, bool carWhole)
    {
        if (faults.Count > 5 || Camera.Main is not { } camera)
        {
            return;
        }

        List<string> cut = ViewGeometry.CutByNearPlane(camera);
        if (cut.Count > 0)
        {
            faults.Add($"{run.Time:0.00} s: cut by the near plane: {string.Join(", ", cut.Distinct().Take(5))}");
        }

        if (carWhole && !ViewGeometry.Whole(ViewGeometry.ScreenBounds(camera, GameCameraRun.Models(run.Player.Transform))))
        {
            IEnumerable<string> off = GameCameraRun.Models(run.Player.Transform)
                .Where(m => !ViewGeometry.Whole(ViewGeometry.ScreenBounds(camera, [m])))
                .Select(static m => m.GameObject.Name)
                .Take(3);
            string live = CameraRig.GetOrCreate(run.Context).LiveCamera?.Name ?? "none";
            faults.Add($"{run.Time:0.00} s: the car is not whole on screen ({string.Join(", ", off)} off it; {live} shown)");
        }
    }

    /// <summary>
    /// Whether the car's blue shows where it is projected: its rectangle is far bluer than the rest of the same rows
    /// (the sky is blue too, but as blue beside the car as behind it). A wreck's pieces lie beside it, in the same
    /// blue: then the rectangle need only be blue enough itself (<paramref name="beside"/> false).
    /// </summary>
    private static bool CarColourShows(PngImage image, (float Left, float Top, float Right, float Bottom)? box, bool beside = true)
    {
        if (box is not { } b)
        {
            return false;
        }

        float sx = image.Width / Camera.ScreenSize.X, sy = image.Height / Camera.ScreenSize.Y;
        int x0 = Math.Clamp((int)(b.Left * sx), 0, image.Width), x1 = Math.Clamp((int)(b.Right * sx), 0, image.Width);
        int y0 = Math.Clamp((int)(b.Top * sy), 0, image.Height), y1 = Math.Clamp((int)(b.Bottom * sy), 0, image.Height);
        int inside = 0, outside = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte bl) = image[x, y];
                bool blue = bl > 90 && bl > r + 50 && bl > g + 15;
                if (x >= x0 && x < x1)
                {
                    inside += blue ? 1 : 0;
                }
                else
                {
                    outside += blue ? 1 : 0;
                }
            }
        }

        int rows = Math.Max(1, y1 - y0);
        double insideShare = inside / (double)Math.Max(1, (x1 - x0) * rows);
        double outsideShare = outside / (double)Math.Max(1, (image.Width - (x1 - x0)) * rows);
        return inside > 150 && insideShare > (beside ? outsideShare : 0.0) + 0.15;
    }

    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
