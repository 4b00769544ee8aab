using System.Numerics;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class PhysicsDebugInfoTests
{
    [Fact]
    public void A_capture_lists_shapes_contacts_and_rays_only_while_enabled()
    {
        using var engine = new TestEngine();
        Ground();
        Rigidbody box = Body("Box", new Vector3(0f, 0.5f, 0f), size: new Vector3(1f, 1f, 2f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        engine.Steps(20);
        PhysicsDebugInfo debug = PhysicsApi.DebugInfo;

        PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _);
        debug.Capture();
        Assert.True(debug.Shapes.IsEmpty && debug.Rays.IsEmpty);

        debug.Enabled = true;
        PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _);
        debug.Capture();

        Assert.Equal(2, debug.Shapes.Length);
        PhysicsDebugShape shape = debug.Shapes[1];
        Assert.Equal(PhysicsShapeKind.Box, shape.Kind);
        Assert.False(shape.IsStatic);
        AssertNear(new Vector3(1f, 1f, 2f), shape.Size);
        AssertNear(box.Position, shape.Position, 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(box.Rotation, shape.Rotation)) > 0.9999f);
        Assert.True(debug.Shapes[0].IsStatic);
        Assert.True(debug.Contacts.Length >= 4);
        Assert.All(debug.Contacts.ToArray(), c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));
        PhysicsDebugRay ray = Assert.Single(debug.Rays.ToArray());
        Assert.True(ray.Hit);
        Assert.Equal(4f, ray.Length, 2);
        Assert.Equal(1, debug.BodyCount);
        Assert.True(debug.ContactCount >= 1 && debug.StepCount == 20);
    }
}
