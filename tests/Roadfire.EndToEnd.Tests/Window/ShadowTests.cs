using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.EndToEnd.Tests.Window;

/// <summary>
/// The sun's shadow map is made once the window has shown its first picture: the first picture is lit without
/// shadows, and the frames after it draw them.
/// </summary>
public sealed class ShadowTests
{
    private static readonly Color s_ground = new(0.6f, 0.6f, 0.6f);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void A_raised_box_casts_its_shadow_from_the_second_picture_on(float at, bool shadowed)
    {
        using WindowRun run = WindowRun.Capture(BuildBoxOverGround, 540, 960, at);
        PngImage image = run.Image;

        Assert.Equal(0, run.ExitCode);

        // Below the box (the sun is nearly overhead) the ground is either as lit as around it or clearly darker.
        (byte R, byte G, byte B) open = image[image.Width / 10, image.Height * 9 / 10];
        int dark = 0;
        for (int y = image.Height * 4 / 10; y < image.Height * 9 / 10; y += 2)
        {
            for (int x = image.Width / 10; x < image.Width * 9 / 10; x += 2)
            {
                (byte R, byte G, byte B) c = image[x, y];
                // The shadow takes the sky's blue ambient; the box's red sides are not ground.
                bool ground = c.B >= c.R;
                dark += ground && c.G < open.G - 40 ? 1 : 0;
            }
        }

        Assert.True(shadowed ? dark > 1000 : dark == 0, $"{dark} ground pixels darker than the open ground {open} at {at} s");
    }

    private static void BuildBoxOverGround(Scene scene)
    {
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 14f, -4f);
        cameraObject.Transform.Rotation = Rotation3.LookRotation(new Vector3(0f, 0f, 3f) - cameraObject.Transform.Position, Vector3.UnitY);
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.05f, -1f, 0.05f), Vector3.UnitY);
        sun.AddComponent<Light>().ShadowStrength = 0.8f;
        Box("Ground", new Vector3(0f, -0.05f, 3f), new Vector3(40f, 0.1f, 40f), s_ground);
        Box("Raised", new Vector3(0f, 3f, 3f), new Vector3(3f, 0.5f, 3f), Color.Red);
    }

    private static void Box(string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color);
    }
}
