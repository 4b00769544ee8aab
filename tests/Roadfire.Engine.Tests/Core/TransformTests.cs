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

    [Fact]
    public void A_world_pose_read_between_moves_of_an_ancestor_follows_every_move()
    {
        using var engine = new TestEngine();
        var root = new GameObject("r");
        var mid = new GameObject("m");
        var leaf = new GameObject("l");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // The middle is read (and rebuilt) while the leaf is not, then the root moves twice more unread.
        root.Transform.Position = new Vector3(1f, 0f, 0f);
        AssertNear(new Vector3(1f, 0f, 0f), mid.Transform.Position);
        root.Transform.Position = new Vector3(2f, 0f, 0f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        AssertNear(new Vector3(3f, 0f, 0f), leaf.Transform.Position);
        AssertNear(new Vector3(2f, 0f, 0f), mid.Transform.Position);
    }

    [Fact]
    public void Versions_move_with_every_change_above_and_stand_still_for_writes_that_change_nothing()
    {
        using var engine = new TestEngine();
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalRotation = Quaternion.Identity;
        int rootVersion = root.Transform.Version;
        int childVersion = child.Transform.Version;

        root.Transform.LocalPosition = root.Transform.LocalPosition;
        root.Transform.LocalScale = Vector3.One;
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.Transform.LocalRotation = Quaternion.Identity;
        Assert.Equal(rootVersion, root.Transform.Version);
        Assert.Equal(childVersion, child.Transform.Version);

        // Bit for bit: -0 over 0 is a write.
        root.Transform.LocalPosition = new Vector3(-0f, 0f, 0f);
        Assert.NotEqual(rootVersion, root.Transform.Version);
        Assert.NotEqual(childVersion, child.Transform.Version);

        childVersion = child.Transform.Version;
        root.Transform.Rotate(0f, 10f, 0f);
        Assert.NotEqual(childVersion, child.Transform.Version);
    }

    [Fact]
    public void Moving_under_a_parent_that_changed_less_still_moves_the_versions_of_the_subtree_forward()
    {
        using var engine = new TestEngine();
        var busy = new GameObject("busy");
        var quiet = new GameObject("quiet");
        var mover = new GameObject("mover");
        var below = new GameObject("below");
        mover.Transform.SetParent(busy.Transform);
        below.Transform.SetParent(mover.Transform);
        for (int i = 1; i <= 50; i++)
        {
            busy.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }

        var seen = new HashSet<int> { mover.Transform.Version };
        var seenBelow = new HashSet<int> { below.Transform.Version };
        int before = below.Transform.Version;
        mover.Transform.SetParent(quiet.Transform, worldPositionStays: false);

        // A cache that stored any earlier version must see a change.
        Assert.True(seen.Add(mover.Transform.Version));
        Assert.True(seenBelow.Add(below.Transform.Version));
        Assert.True(below.Transform.Version - before > 0);
        quiet.Transform.LocalPosition = Vector3.UnitY;
        Assert.True(seenBelow.Add(below.Transform.Version));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
