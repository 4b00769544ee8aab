using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Rendering.CameraRig;

namespace Roadfire.Engine.Tests.CameraRig;

public sealed class CameraRigTests
{
    [Fact]
    public void A_blend_eases_from_the_old_view_and_ends_at_the_new_cameras_pose()
    {
        using var engine = new TestEngine();
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        VirtualCamera a = Virtual("A", new Vector3(0f, 10f, -10f), priority: 10);
        engine.Frames(1);
        Near(a.Transform.Position, main.Transform.Position);

        VirtualCamera b = Virtual("B", new Vector3(20f, 5f, 0f), priority: 20);
        b.Transform.Rotation = Rotation3.FromEuler(0f, 90f, 0f);
        b.FieldOfView = 40f;
        engine.Frames(30);

        Assert.True(b.IsLive);
        float halfway = Vector3.Distance(main.Transform.Position, a.Transform.Position);
        Assert.InRange(halfway, 4f, 18f);

        engine.Frames(32);
        Assert.Equal(b.Transform.Position, main.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(b.Transform.Rotation, main.Transform.Rotation)) > 0.99999f);
        Assert.Equal(40f, main.FieldOfView, 3);
        Assert.False(CameraRigFor(engine).IsBlending);
    }

    [Fact]
    public void Deactivating_the_shown_camera_returns_to_the_next_and_a_cut_camera_snaps()
    {
        using var engine = new TestEngine();
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        VirtualCamera low = Virtual("Low", new Vector3(0f, 1f, 0f), priority: 5);
        VirtualCamera high = Virtual("High", new Vector3(0f, 30f, 0f), priority: 50);
        engine.Frames(2);
        Near(high.Transform.Position, main.Transform.Position);

        high.GameObject.SetActive(false);
        engine.Frames(1);
        Assert.True(low.IsLive);
        Assert.True(main.Transform.Position.Y > 20f, "blends, does not jump");

        VirtualCamera cut = Virtual("Cut", new Vector3(7f, 7f, 7f), priority: 60);
        cut.Cut = true;
        engine.Frames(1);
        Near(cut.Transform.Position, main.Transform.Position);
    }

    [Fact]
    public void A_scene_loaded_with_its_own_camera_starts_on_its_shot_instead_of_blending_from_the_new_camera()
    {
        using var engine = new TestEngine();
        engine.Context.RegisterScene("Next", static _ =>
        {
            CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
            Virtual("Start", new Vector3(-7f, 4.5f, -8f), priority: 10);
        });
        CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        Virtual("Play", new Vector3(0f, 11f, -19f), priority: 10);
        engine.Frames(2);

        engine.Context.LoadSceneNow("Next");
        engine.Frames(1);

        Near(new Vector3(-7f, 4.5f, -8f), Camera.Main!.Transform.Position);
        Assert.False(CameraRigFor(engine).IsBlending);
    }

    [Fact]
    public void Equal_priorities_show_the_camera_enabled_last()
    {
        using var engine = new TestEngine();
        CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        VirtualCamera first = Virtual("First", Vector3.Zero, priority: 10);
        VirtualCamera second = Virtual("Second", Vector3.One, priority: 10);
        engine.Frames(1);
        Assert.True(second.IsLive);

        first.Enabled = false;
        first.Enabled = true;
        engine.Frames(1);
        Assert.True(first.IsLive);
    }

    [Fact]
    public void Following_keeps_the_offset_a_changed_offset_moves_the_camera_and_clearing_the_target_leaves_it()
    {
        using var engine = new TestEngine();
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var car = new GameObject("Car");
        VirtualCamera vcam = Virtual("Start", Vector3.Zero, priority: 10);
        CameraFollow follow = vcam.GameObject.AddComponent<CameraFollow>();
        follow.FollowOffset = new Vector3(0f, 6f, -12f);
        follow.Damping = Vector3.Zero;
        vcam.Follow = car.Transform;
        vcam.LookAt = car.Transform;

        car.Transform.Position = new Vector3(0f, 0f, 40f);
        engine.Frames(1);
        Near(new Vector3(0f, 6f, 28f), main.Transform.Position);
        Near(Vector3.Normalize(new Vector3(0f, -6f, 12f)), main.Transform.Forward);

        follow.FollowOffset += new Vector3(0f, 0f, 17f);
        engine.Frames(1);
        Near(new Vector3(0f, 6f, 45f), vcam.Transform.Position);

        vcam.Follow = null;
        car.Transform.Position = new Vector3(0f, 0f, 100f);
        engine.Frames(1);
        Near(new Vector3(0f, 6f, 45f), main.Transform.Position);
        Assert.True(main.Transform.Forward.Z > 0.9f, "still looks at the car");
    }

    [Fact]
    public void Damping_approaches_the_place_over_time_without_overshooting()
    {
        using var engine = new TestEngine();
        CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var target = new GameObject("Target");
        VirtualCamera vcam = Virtual("Chase", Vector3.Zero, priority: 10);
        CameraFollow follow = vcam.GameObject.AddComponent<CameraFollow>();
        follow.FollowOffset = Vector3.Zero;
        follow.Damping = new Vector3(0.5f);
        vcam.Follow = target.Transform;
        engine.Frames(1);

        target.Transform.Position = new Vector3(0f, 0f, 10f);
        engine.Host.RunSeconds(0.5);
        Assert.InRange(vcam.Transform.Position.Z, 5f, 7.5f);
        engine.Host.RunSeconds(3);
        Assert.InRange(vcam.Transform.Position.Z, 9.9f, 10f);
    }

    [Fact]
    public void Heading_space_keeps_the_camera_behind_a_turned_target()
    {
        using var engine = new TestEngine();
        CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var target = new GameObject("Target");
        target.Transform.Rotation = Rotation3.FromEuler(0f, 90f, 0f);
        VirtualCamera vcam = Virtual("Chase", Vector3.Zero, priority: 10);
        CameraFollow follow = vcam.GameObject.AddComponent<CameraFollow>();
        follow.FollowOffset = new Vector3(0f, 2f, -5f);
        follow.Space = CameraFollowSpace.TargetHeading;
        vcam.Follow = target.Transform;

        engine.Frames(1);

        Near(new Vector3(-5f, 2f, 0f), vcam.Transform.Position);
    }

    [Fact]
    public void A_blend_to_a_camera_on_the_other_side_of_a_moving_target_swings_round_it_and_keeps_it_on_screen()
    {
        using var engine = new TestEngine();
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var car = new GameObject("Car");
        VirtualCamera behind = Following("Behind", car.Transform, new Vector3(-4f, 2f, -8f), priority: 20);
        VirtualCamera ahead = Following("Ahead", car.Transform, new Vector3(0f, 7f, 12f), priority: 10);
        engine.Frames(2);
        Assert.True(behind.IsLive);

        behind.GameObject.SetActive(false);
        for (int frame = 0; frame < 64; frame++)
        {
            // The car drives on at 20 m/s: the view where the blend began must travel with it.
            car.Transform.Position += new Vector3(0f, 0f, 20f / 60f);
            engine.Frames(1);
            Vector3 screen = main.WorldToScreenPoint(car.Transform.Position);
            Vector2 size = Camera.ScreenSize;
            Assert.True(screen.Z > 3f && screen.X > 0f && screen.X < size.X && screen.Y > 0f && screen.Y < size.Y, $"frame {frame}: the car is off screen at {screen}");

            // Round the car, never through it: the distance stays between the two ends' distances.
            float distance = Vector3.Distance(main.Transform.Position, car.Transform.Position);
            Assert.InRange(distance, 8.5f, 14f);
        }

        Assert.True(ahead.IsLive);
        Near(ahead.Transform.Position, main.Transform.Position);
    }

    [Fact]
    public void A_blend_whose_target_is_destroyed_goes_on_round_where_it_was_without_a_jump()
    {
        using var engine = new TestEngine();
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 50f);
        VirtualCamera behind = Following("Behind", car.Transform, new Vector3(-4f, 2f, -8f), priority: 20);
        VirtualCamera ahead = Following("Ahead", car.Transform, new Vector3(0f, 7f, 12f), priority: 10);
        engine.Frames(2);
        behind.GameObject.SetActive(false);
        engine.Frames(20);

        GameObject.Destroy(car);
        Vector3 last = main.Transform.Position;
        for (int frame = 0; frame < 44; frame++)
        {
            engine.Frames(1);
            Assert.True(Vector3.Distance(last, main.Transform.Position) < 1.5f, $"frame {frame}: the view jumped from {last} to {main.Transform.Position}");
            last = main.Transform.Position;
        }

        Near(ahead.Transform.Position, main.Transform.Position);
    }

    [Theory]
    [InlineData(40f, 50f)]
    [InlineData(6f, 75f)]
    [InlineData(0.5f, 90f)]
    public void A_frame_radius_widens_the_lens_as_the_look_at_target_comes_close(float distance, float expected)
    {
        using var engine = new TestEngine();
        Camera.ScreenSize = new Vector2(1000f, 1000f);
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, distance);
        VirtualCamera vcam = Virtual("Fit", Vector3.Zero, priority: 10);
        vcam.FieldOfView = 50f;
        vcam.FrameRadius = 3f;
        vcam.MaxFieldOfView = 90f;
        vcam.LookAt = car.Transform;

        engine.Frames(1);

        // Square frame: the ball's angular radius over 0.8 is the half angle, between the lens and its widest.
        Assert.Equal(expected, main.FieldOfView, 0.2f);
    }

    [Theory]
    [InlineData(30f, 0.4f)]
    [InlineData(30f, -0.5f)]
    [InlineData(5f, -0.5f)]
    public void The_look_at_target_lands_at_its_screen_height_with_its_ball_inside_the_frame(float distance, float screenY)
    {
        using var engine = new TestEngine();
        Camera.ScreenSize = new Vector2(540f, 960f);
        Camera main = CameraTests.MakeCamera(Vector3.Zero, Quaternion.Identity);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(1f, -2f, distance);
        VirtualCamera vcam = Virtual("Composed", Vector3.Zero, priority: 10);
        vcam.FieldOfView = 40f;
        vcam.FrameRadius = 2f;
        vcam.MaxFieldOfView = 120f;
        vcam.LookAtScreenY = screenY;
        vcam.LookAt = car.Transform;

        engine.Frames(1);

        Vector2 size = Camera.ScreenSize;
        Vector3 target = main.WorldToScreenPoint(car.Transform.Position);
        Assert.Equal(size.X / 2f, target.X, 1f);
        Assert.Equal((screenY + 1f) / 2f * size.Y, target.Y, 1f);
        foreach (Vector3 edge in new[] { main.Transform.Up, -main.Transform.Up, main.Transform.Right, -main.Transform.Right })
        {
            Vector3 p = main.WorldToScreenPoint(car.Transform.Position + (edge * 2f));
            Assert.True(p.X > 0f && p.X < size.X && p.Y > 0f && p.Y < size.Y, $"the ball's edge {edge} is off screen at {p} (field of view {main.FieldOfView:0.0})");
        }
    }

    private static VirtualCamera Following(string name, Transform target, Vector3 offset, int priority)
    {
        VirtualCamera vcam = Virtual(name, target.Position + offset, priority);
        CameraFollow follow = vcam.GameObject.AddComponent<CameraFollow>();
        follow.FollowOffset = offset;
        follow.Damping = Vector3.Zero;
        vcam.Follow = target;
        vcam.LookAt = target;
        return vcam;
    }

    private static VirtualCamera Virtual(string name, Vector3 position, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        VirtualCamera vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }

    private static global::Roadfire.Engine.Rendering.CameraRig.CameraRig CameraRigFor(TestEngine engine) =>
        global::Roadfire.Engine.Rendering.CameraRig.CameraRig.GetOrCreate(engine.Context);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
