using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(350f, 170f, 5f)]
    [InlineData(0f, 0f, 270f)]
    public void Euler_angles_round_trip_through_the_quaternion(float x, float y, float z)
    {
        Quaternion q = Rotation3.FromEuler(x, y, z);
        Vector3 back = Rotation3.ToEuler(q);
        Quaternion again = Rotation3.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_positive_yaw_turns_forward_towards_plus_x()
    {
        Vector3 yawed = Vector3.Transform(Vector3.UnitZ, Rotation3.FromEuler(0f, 90f, 0f));
        Assert.Equal(1f, yawed.X, 4);

        // z first (roll right-side of +x up to +y), then x, then y.
        Quaternion combined = Rotation3.FromEuler(90f, 90f, 90f);
        Quaternion manual = Rotation3.FromEuler(0f, 90f, 0f) * Rotation3.FromEuler(90f, 0f, 0f) * Rotation3.FromEuler(0f, 0f, 90f);
        Assert.True(MathF.Abs(Quaternion.Dot(combined, manual)) > 0.9999f);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_keeps_it()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);

        AssertNear(new Vector3(5f, 0f, 0f), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(5f, 0f, 0f), child.Transform.Position);
        AssertNear(new Vector3(2f), child.Transform.LocalScale);
        Assert.Same(child.Transform, GameObject.Find("c")!.Transform);
    }

    [Fact]
    public void Local_euler_angles_read_back_as_written()
    {
        using var engine = new TestEngine();
        var go = new GameObject("e");
        go.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        Assert.Equal(new Vector3(10f, 20f, 30f), go.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        using var engine = new TestEngine();
        var go = new GameObject("l");
        go.Transform.LookAt(new Vector3(3f, 0f, 3f));
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), go.Transform.Forward);
        AssertNear(Vector3.UnitY, go.Transform.Up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
