using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;

namespace Roadfire.Engine.Tests.Physics;

public sealed class BoxFaceContactTests
{
    private static readonly Vector3 s_baseHalf = new(20f, 0.5f, 30f);
    private static readonly Vector3 s_baseCentre = new(1f, -0.5f, 2f);

    public static TheoryData<Vector2, Vector3, Vector3, float, int> Poses => new()
    {
        // where over the face (x, z from the base's centre), box half size, yaw, pitch and roll in degrees, depth of
        // its lowest corner below the face (y = 0), corners below the face
        { new Vector2(0.3f, 0.2f), new Vector3(0.5f, 0.5f, 1f), Vector3.Zero, 0.02f, 4 },                  // lying flat
        { new Vector2(-2f, 5f), new Vector3(1f, 0.2f, 0.6f), new Vector3(40f, 0f, 0f), 0.05f, 4 },        // flat, turned about y
        { new Vector2(4f, -3f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0f, 45f), 0.1f, 2 },       // on an edge
        { new Vector2(0f, 0f), new Vector3(0.4f, 0.4f, 0.4f), new Vector3(30f, 30f, 35f), 0.06f, 1 },     // on a corner
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_closed_form_agrees_with_the_general_convex_test(Vector2 where, Vector3 halfSize, Vector3 turnDegrees, float depth, int below)
    {
        Vector3 turn = turnDegrees * (MathF.PI / 180f);
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(turn.X, turn.Y, turn.Z);
        float reach = MathF.Abs(Vector3.Transform(new Vector3(halfSize.X, 0f, 0f), rotation).Y)
            + MathF.Abs(Vector3.Transform(new Vector3(0f, halfSize.Y, 0f), rotation).Y)
            + MathF.Abs(Vector3.Transform(new Vector3(0f, 0f, halfSize.Z), rotation).Y);
        Vector3 centre = new(s_baseCentre.X + where.X, reach - depth, s_baseCentre.Z + where.Y);
        Span<Vector3> corners = stackalloc Vector3[BoxFaceContact.MaxCorners];
        Span<Vector3> onFace = stackalloc Vector3[BoxFaceContact.MaxCorners];

        Assert.True(BoxFaceContact.Collide(centre, rotation, halfSize, s_baseCentre, Quaternion.Identity, s_baseHalf, corners, onFace, out int count, out Vector3 up));

        var box = new BoxShape(halfSize.X * 2f, halfSize.Y * 2f, halfSize.Z * 2f);
        var baseBox = new BoxShape(s_baseHalf.X * 2f, s_baseHalf.Y * 2f, s_baseHalf.Z * 2f);
        Assert.True(NarrowPhase.MprEpa(baseBox, box, Quaternion.Identity.ToJitter(), rotation.ToJitter(), s_baseCentre.ToJitter(), centre.ToJitter(),
            out _, out _, out var jitterNormal, out float jitterDepth, 0.02f));

        Assert.Equal(below, count);
        Assert.True(Vector3.Dot(up, jitterNormal.ToNumerics()) > 0.999f, $"normal {up} vs {jitterNormal}");
        float deepest = Vector3.Dot(onFace[0] - corners[0], up);
        Assert.Equal(depth, deepest, 4);
        Assert.Equal(jitterDepth, deepest, 2);
        for (int i = 0; i < count; i++)
        {
            Assert.True(Vector3.Dot(onFace[i] - corners[i], up) is >= 0f and <= 0.5f, $"corner {i} at {corners[i]}");
            Assert.Equal(0f, onFace[i].Y, 4);
            Assert.True(i == 0 || Vector3.Dot(onFace[i - 1] - corners[i - 1], up) >= Vector3.Dot(onFace[i] - corners[i], up), "deepest first");
        }
    }

    [Theory]
    [InlineData(0f, 0.51f, 0f, true, 0)]     // just above the face: no corner, but the face answers
    [InlineData(19.8f, 0.45f, 0f, false, 0)] // hanging past the base's edge
    [InlineData(0f, -0.3f, 0f, false, 0)]    // sunk deeper than the base is thick
    public void Only_a_box_over_the_face_and_not_deep_in_the_base_is_answered(float x, float y, float z, bool answered, int below)
    {
        Vector3 centre = new(s_baseCentre.X + x, y, s_baseCentre.Z + z);
        Span<Vector3> corners = stackalloc Vector3[BoxFaceContact.MaxCorners];
        Span<Vector3> onFace = stackalloc Vector3[BoxFaceContact.MaxCorners];

        bool result = BoxFaceContact.Collide(centre, Quaternion.Identity, new Vector3(0.5f), s_baseCentre, Quaternion.Identity, s_baseHalf, corners, onFace, out int count, out _);

        Assert.Equal(answered, result);
        Assert.Equal(below, count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 25f)]
    public void A_box_dropped_on_the_ground_comes_to_rest_on_its_top_face(float yawDegrees, float tiltDegrees)
    {
        using var engine = new TestEngine();
        Ground();
        Rigidbody box = Body("Box", new Vector3(2f, 1.5f, -3f), size: new Vector3(1f, 0.4f, 2f));
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, tiltDegrees * MathF.PI / 180f);

        engine.Steps(300);

        // It lies on its largest face: its centre half its thickness above the ground, flat, and still.
        Assert.InRange(box.Transform.Position.Y, 0.2f - 0.03f, 0.2f + 0.01f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, box.Transform.Rotation);
        Assert.True(MathF.Abs(up.Y) > 0.999f, $"box up {up}");
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
    }

    [Fact]
    public void A_box_slid_over_the_edge_of_a_static_box_tips_off_it()
    {
        using var engine = new TestEngine();
        Ground(top: -5f);
        StaticBox("Ledge", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        Rigidbody box = Body("Box", new Vector3(1.2f, 0.5f, 0f));
        box.Velocity = new Vector3(3f, 0f, 0f);

        engine.Steps(150);

        Assert.True(box.Transform.Position.Y < -3f, $"box at {box.Transform.Position}");
    }
}
