using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>
/// The world is left-handed (+x to the right of a viewer looking along +z). These run the real window and
/// check the picture: +x lands on the right, and a ray cast through a drawn pixel hits what is drawn there.
/// </summary>
public sealed class HandednessTests
{
    private static readonly Vector3 s_redAt = new(4f, 0.75f, 10f);
    private static readonly Vector3 s_blueAt = new(-4f, 0.75f, 10f);
    private static readonly Vector3 s_boxSize = new(2f, 1.5f, 2f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Plus_x_is_drawn_on_the_right_and_screen_rays_hit_what_is_drawn_there(int width, int height)
    {
        using WindowRun run = WindowRun.Capture(BuildMarkers, width, height);
        PngImage image = run.Image;

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((width, height), (image.Width, image.Height));
        Vector2 red = Centroid(image, static c => c.R > 150 && c.G < 90 && c.B < 90, out int redCount);
        Vector2 blue = Centroid(image, static c => c.B > 150 && c.R < 90 && c.G < 120, out int blueCount);
        Assert.True(redCount > 100 && blueCount > 100, $"markers not found: {redCount} red, {blueCount} blue pixels");
        Assert.True(red.X > width * 0.5f, $"the +x marker is at x = {red.X} of {width}: world +x shows on the left");
        Assert.True(blue.X < width * 0.5f, $"the -x marker is at x = {blue.X} of {width}");

        // Screen points have their origin at the bottom left; the file's rows run top down.
        Camera camera = Camera.Main!;
        Assert.True(HitsBox(camera, new Vector2(red.X + 0.5f, height - red.Y - 0.5f), s_redAt), "the ray through the red pixels misses the red box");
        Assert.True(HitsBox(camera, new Vector2(blue.X + 0.5f, height - blue.Y - 0.5f), s_blueAt), "the ray through the blue pixels misses the blue box");
        Assert.False(HitsBox(camera, new Vector2(blue.X + 0.5f, height - blue.Y - 0.5f), s_redAt));
    }

    private static void BuildMarkers(Scene scene)
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -8f);
        cameraObject.Transform.Rotation = Rotation3.LookRotation(new Vector3(0f, 0f, 12f) - cameraObject.Transform.Position, Vector3.UnitY);
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.3f, -1f, 0.4f), Vector3.UnitY);
        sun.AddComponent<Light>();
        Box("Ground", new Vector3(0f, -0.05f, 20f), new Vector3(30f, 0.1f, 80f), new Color(0.45f, 0.45f, 0.45f));
        Box("Plus X", s_redAt, s_boxSize, Color.Red);
        Box("Minus X", s_blueAt, s_boxSize, Color.Blue);
    }

    private static void Box(string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color);
    }

    private static Vector2 Centroid(PngImage image, Func<(byte R, byte G, byte B), bool> match, out int count)
    {
        Vector2 sum = Vector2.Zero;
        count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        }

        return count == 0 ? new Vector2(-1f) : sum / count;
    }

    private static bool HitsBox(Camera camera, Vector2 screenPoint, Vector3 center)
    {
        Roadfire.Engine.Physics.Ray ray = camera.ScreenPointToRay(screenPoint);
        Vector3 origin = ray.Origin;
        Vector3 direction = ray.Direction;
        Vector3 min = center - (s_boxSize * 0.5f);
        Vector3 max = center + (s_boxSize * 0.5f);
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        return near <= far;
    }
}
