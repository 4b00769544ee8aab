using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.CameraRig;

public sealed class CameraTests
{
    public static TheoryData<float, float, float> Orientations => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, -45f, 0f },
        { 10f, 200f, 15f },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Screen_rays_go_forward_at_the_centre_and_right_and_up_off_centre(float pitch, float yaw, float roll)
    {
        using var engine = new TestEngine();
        Camera camera = MakeCamera(new Vector3(3f, 4f, -5f), Rotation3.FromEuler(pitch, yaw, roll));
        Transform t = camera.Transform;
        Vector2 size = Camera.ScreenSize;

        Ray centre = camera.ScreenPointToRay(size / 2f);
        Ray right = camera.ScreenPointToRay(new Vector2(size.X * 0.9f, size.Y / 2f));
        Ray top = camera.ScreenPointToRay(new Vector2(size.X / 2f, size.Y * 0.9f));

        Near(t.Forward, centre.Direction);
        Near(t.Position + (t.Forward * camera.NearClipPlane), centre.Origin);
        Assert.True(Vector3.Dot(right.Direction, t.Right) > 0.2f, $"{right.Direction}");
        Assert.Equal(0f, Vector3.Dot(right.Direction, t.Up), 4);
        Assert.True(Vector3.Dot(top.Direction, t.Up) > 0.2f, $"{top.Direction}");
    }

    [Fact]
    public void The_screen_edges_are_at_the_field_of_view()
    {
        using var engine = new TestEngine();
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90f;
        Vector2 size = Camera.ScreenSize;

        Ray top = camera.ScreenPointToRay(new Vector2(size.X / 2f, size.Y));
        Ray bottomLeft = camera.ScreenPointToRay(Vector2.Zero);

        Near(Vector3.Normalize(new Vector3(0f, 1f, 1f)), top.Direction);
        Near(Vector3.Normalize(new Vector3(-Camera.Aspect, -1f, 1f)), bottomLeft.Direction);
    }

    [Theory]
    [InlineData(1080f, 1920f, 60f)]
    [InlineData(1920f, 1080f, 60f)]
    [InlineData(540f, 1440f, 81.8f)]
    public void A_window_narrower_than_the_narrowest_aspect_keeps_its_width_and_wider_ones_keep_their_height(float width, float height, float shown)
    {
        using var engine = new TestEngine();
        Camera.ScreenSize = new Vector2(width, height);
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 60f;
        camera.NarrowestAspect = 9f / 16f;

        Assert.Equal(shown, camera.FieldOfViewFor(Camera.Aspect), 0.1f);

        // Rays, projection and the projection matrix agree on the angle shown.
        Vector2 size = Camera.ScreenSize;
        Ray top = camera.ScreenPointToRay(new Vector2(size.X / 2f, size.Y));
        Assert.Equal(shown / 2f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * 180f / MathF.PI, 0.1f);
        Vector4 clip = Vector4.Transform(new Vector4(top.Origin + top.Direction, 1f), camera.GetViewMatrix() * camera.GetProjectionMatrix());
        Assert.Equal(1f, clip.Y / clip.W, 3);
        Assert.Equal(size.Y, camera.WorldToScreenPoint(top.Origin + top.Direction).Y, 1);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(2f, -1f, 7f)]
    [InlineData(-6f, 3f, 30f)]
    public void World_to_screen_and_back_land_on_the_same_point_and_agree_with_the_ray(float x, float y, float z)
    {
        using var engine = new TestEngine();
        Camera camera = MakeCamera(new Vector3(1f, 2f, -3f), Rotation3.FromEuler(15f, 20f, 0f));
        var world = new Vector3(x, y, z);

        Vector3 screen = camera.WorldToScreenPoint(world);
        Near(world, camera.ScreenToWorldPoint(screen));

        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = Vector3.Normalize(world - ray.Origin);
        Near(toPoint, ray.Direction);
    }

    [Fact]
    public void World_plus_x_shows_on_the_right_of_a_camera_looking_along_plus_z()
    {
        using var engine = new TestEngine();
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);

        Vector3 right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));

        Assert.True(right.X > Camera.ScreenSize.X / 2f);
        Assert.True(up.Y > Camera.ScreenSize.Y / 2f);
        Vector4 clip = Vector4.Transform(new Vector4(1f, 0f, 5f, 1f), camera.GetViewMatrix() * camera.GetProjectionMatrix());
        Assert.True(clip.X / clip.W > 0f);
        Assert.Equal((right.X / Camera.ScreenSize.X * 2f) - 1f, clip.X / clip.W, 4);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_or_else_the_first_enabled()
    {
        using var engine = new TestEngine();
        Camera first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Camera tagged = MakeCamera(Vector3.One, Quaternion.Identity);
        Assert.Same(first, Camera.Main);

        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_ray_through_the_screen_reaches_the_collider_drawn_there()
    {
        using var engine = new TestEngine();
        Camera camera = MakeCamera(new Vector3(0f, 12f, -10f), Quaternion.Identity);
        camera.Transform.LookAt(new Vector3(0f, 0f, 13f));
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(4f, 1f, 20f);
        target.AddComponent<BoxCollider>();

        Vector3 screen = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.True(PhysicsApi.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit));

        Assert.Same(target, hit.Collider.GameObject);
    }

    internal static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
