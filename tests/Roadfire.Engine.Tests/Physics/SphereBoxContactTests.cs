using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;

namespace Roadfire.Engine.Tests.Physics;

public sealed class SphereBoxContactTests
{
    private static readonly Vector3 s_halfSize = new(1f, 0.5f, 2f);

    public static TheoryData<Vector3, float, float> Poses => new()
    {
        { new Vector3(0.2f, 0.8f, 0.1f), 0.4f, 0f },    // resting on the top face, 10 cm deep
        { new Vector3(0.3f, 0.6f, -1.2f), 0.45f, 0f },  // deep in the top face (Jitter refines with EPA)
        { new Vector3(1.25f, 0.1f, 0.5f), 0.3f, 0f },   // against a side face
        { new Vector3(1.2f, 0.7f, 0.4f), 0.4f, 0f },    // on an edge
        { new Vector3(1.15f, 0.6f, 2.1f), 0.3f, 0f },   // on a corner
        { new Vector3(0.1f, 0.75f, 0.2f), 0.4f, 35f },  // the box turned about y and tipped
        { new Vector3(0.8f, 0.4f, 1.9f), 0.5f, 0f },    // centre inside, near a corner
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_closed_form_agrees_with_the_general_convex_test(Vector3 centre, float radius, float turnDegrees)
    {
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(turnDegrees * MathF.PI / 180f, turnDegrees * MathF.PI / 360f, 0f);
        Vector3 boxCentre = new(0.5f, -0.2f, 0.3f);
        Vector3 worldCentre = boxCentre + Vector3.Transform(centre, rotation);

        Assert.True(SphereBoxContact.Collide(worldCentre, radius, boxCentre, rotation, s_halfSize, out Vector3 onBox, out Vector3 onSphere, out Vector3 normal));

        var box = new BoxShape(s_halfSize.X * 2f, s_halfSize.Y * 2f, s_halfSize.Z * 2f);
        var sphere = new SphereShape(radius);
        Assert.True(NarrowPhase.MprEpa(box, sphere, rotation.ToJitter(), Quaternion.Identity.ToJitter(), boxCentre.ToJitter(), worldCentre.ToJitter(),
            out var jitterOnBox, out var jitterOnSphere, out var jitterNormal, out float jitterDepth, 0.02f));

        Assert.True(Vector3.Dot(normal, jitterNormal.ToNumerics()) > 0.999f, $"normal {normal} vs {jitterNormal}");
        Assert.Equal(jitterDepth, Vector3.Dot(onBox - onSphere, normal), 2);
        Assert.True(Vector3.Distance(onBox, jitterOnBox.ToNumerics()) < 0.02f, $"box point {onBox} vs {jitterOnBox}");
        Assert.True(Vector3.Distance(onSphere, jitterOnSphere.ToNumerics()) < 0.02f, $"sphere point {onSphere} vs {jitterOnSphere}");
    }

    [Fact]
    public void Apart_shapes_do_not_touch()
    {
        Assert.False(SphereBoxContact.Collide(new Vector3(0f, 1.01f, 0f), 0.5f, Vector3.Zero, Quaternion.Identity, s_halfSize, out _, out _, out _));
        Assert.False(SphereBoxContact.Collide(new Vector3(1.4f, 0.9f, 0f), 0.5f, Vector3.Zero, Quaternion.Identity, s_halfSize, out _, out _, out _));
    }

    [Fact]
    public void A_ball_dropped_on_a_slope_lands_on_it_and_rolls_down_without_sinking()
    {
        using var engine = new TestEngine();
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        slope.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 40f);

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();

        engine.Steps(200);

        // The slope falls towards +z; the ball's centre stays a radius above the top face.
        Vector3 local = Vector3.Transform(ball.Transform.Position, Quaternion.Conjugate(slope.Transform.Rotation));
        Assert.InRange(local.Y, 0.5f + 0.5f - 0.05f, 0.5f + 0.5f + 0.05f);
        Assert.True(ball.Transform.Position.Z > 1f, $"ball at {ball.Transform.Position}");
    }
}
