using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;

namespace Roadfire.Engine.Tests.Physics;

public sealed class TurningColliderTests
{
    [Theory]
    [InlineData(true, false)]   // a wheel spinning about its axle changes nothing the simulation sees
    [InlineData(false, true)]   // a box turning inside the body changes its shape: the body wakes
    public void A_collider_turning_inside_a_resting_body_wakes_it_only_if_its_shape_changes(bool sphere, bool wakes)
    {
        using var engine = new TestEngine();
        Ground();
        Rigidbody body = Body("Cart", new Vector3(0f, 0.5f, 0f), size: new Vector3(2f, 1f, 3f));
        GameObject wheel = Child(body.GameObject, "Wheel", new Vector3(0f, 0f, 2f));
        if (sphere)
        {
            wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        }
        else
        {
            wheel.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.8f, 0.8f);
        }

        engine.Steps(300);
        Assert.True(body.IsSleeping);

        for (int i = 0; i < 20; i++)
        {
            wheel.Transform.Rotate(15f, 0f, 0f);
            engine.Steps(1);
        }

        Assert.Equal(wakes, !body.IsSleeping);
    }
}
