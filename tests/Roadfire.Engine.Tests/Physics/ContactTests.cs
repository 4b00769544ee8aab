using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;
using PhysicsApi = Roadfire.Engine.Physics.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class ContactTests
{
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "dynamic-dynamic",
            ["A collision B body=B", "B collision A body=A"]
        },
        {
            "dynamic-static",
            ["Box collision Ground body=none", "Ground collision Box body=Box"]
        },
        {
            "trigger",
            ["Box trigger Zone body=none", "Zone trigger Box body=Box"]
        },
        {
            // The wheel (a child collider of Car) lands first; Car's other colliders touch the same ground
            // later without a second report. The child's and the body's objects both hear it.
            "compound-child",
            ["Car collision Ground body=none", "Ground collision Wheel body=Car", "Wheel collision Ground body=none"]
        },
        {
            // A trigger riding inside a body (a bullet under the gun) meets a part of another body.
            "trigger-child-of-body",
            ["Bullet trigger Part body=Enemy", "Car trigger Part body=Enemy", "Enemy trigger Bullet body=Car", "Part trigger Bullet body=Car"]
        },
        {
            // A body below another body is its own body: the pair is (Car, Loose), reported to each.
            "nested-body",
            ["Car collision Ground body=none", "Ground collision Car body=Car", "Ground collision Loose body=Loose", "Loose collision Ground body=none"]
        },
        {
            // Two balls, each a part off its body's centre, whose bounds overlap but not the balls (6 cm apart on the
            // diagonal): no contact. A little closer they touch.
            "balls-apart",
            []
        },
        {
            "balls-grazing",
            ["A collision Part body=B", "B collision Part body=A"]
        },
        {
            // A box turned 45° and a square one beside its corner: the same, 6.6 cm apart, then overlapping.
            "boxes-apart",
            []
        },
        {
            "boxes-grazing",
            ["A collision Part body=B", "B collision Part body=A"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_are_reported_once_per_new_pair_to_both_sides(string scene, string[] expected)
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Build(scene, log);

        engine.Frames(120);

        log.Sort(StringComparer.Ordinal);
        Assert.True(expected.SequenceEqual(log), string.Join(" | ", log));
    }

    [Fact]
    public void A_collision_carries_the_impact_velocity_and_a_point_between_the_bodies()
    {
        using var engine = new TestEngine();
        Rigidbody a = Body("A", new Vector3(-2f, 5f, 0f), gravity: false);
        Rigidbody b = Body("B", new Vector3(2f, 5f, 0f), gravity: false);
        a.Velocity = new Vector3(4f, 0f, 0f);
        b.Velocity = new Vector3(-4f, 0f, 0f);
        ContactLog logA = a.GameObject.AddComponent<ContactLog>();

        engine.Frames(60);

        Vector3 relative = Assert.Single(logA.RelativeVelocities);
        AssertNear(new Vector3(-8f, 0f, 0f), relative, 0.05f);
        Assert.InRange(logA.Points[0].X, -0.1f, 0.1f);
        Assert.InRange(logA.Points[0].Y, 4.4f, 5.6f);
    }

    [Fact]
    public void A_trigger_does_not_push_and_reports_again_only_after_leaving()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        StaticBox("Zone", new Vector3(0f, 0f, 5f), new Vector3(2f), trigger: true).AddComponent<ContactLog>().Entries = log;
        Rigidbody box = Body("Box", new Vector3(0f, 0f, 0f), gravity: false, size: new Vector3(0.5f));
        box.Velocity = new Vector3(0f, 0f, 5f);

        engine.Host.RunSeconds(2);
        Assert.Equal(["Zone trigger Box body=Box"], log);
        AssertNear(new Vector3(0f, 0f, 5f), box.Velocity, 1e-3f);

        box.Velocity = new Vector3(0f, 0f, -5f);
        engine.Host.RunSeconds(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_and_report_nothing()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Ground().Layer = 9;
        Rigidbody box = Body("Box", new Vector3(0f, 2f, 0f));
        box.GameObject.Layer = 8;
        box.GameObject.AddComponent<ContactLog>().Entries = log;
        PhysicsApi.IgnoreLayerCollision(8, 9);

        engine.Frames(60);

        Assert.Empty(log);
        Assert.True(box.Position.Y < -1f, $"{box.Position}");
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Changing_a_layer_while_resting_drops_the_body_through()
    {
        using var engine = new TestEngine();
        Ground();
        Rigidbody box = Body("Box", new Vector3(0f, 0.5f, 0f));
        engine.Frames(30);
        Assert.InRange(box.Position.Y, 0.4f, 0.6f);

        PhysicsApi.IgnoreLayerCollision(0, 5);
        box.GameObject.Layer = 5;
        engine.Frames(60);

        Assert.True(box.Position.Y < -1f, $"{box.Position}");
    }

    [Fact]
    public void An_exception_in_one_callback_does_not_stop_the_others()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        Ground().AddComponent<ContactLog>().Entries = log;
        Rigidbody box = Body("Box", new Vector3(0f, 1f, 0f));
        box.GameObject.AddComponent<Thrower>();
        box.GameObject.AddComponent<ContactLog>().Entries = log;
        var errors = new List<string>();
        using IDisposable listener = Roadfire.Engine.Logging.Log.AddListener(e => errors.Add(e.Message));

        engine.Frames(60);

        Assert.Equal(2, log.Count);
        Assert.Contains(errors, m => m.Contains("Thrower", StringComparison.Ordinal));
    }

    private static void Build(string scene, List<string> log)
    {
        switch (scene)
        {
            case "dynamic-dynamic":
                {
                    Rigidbody a = Body("A", new Vector3(-2f, 5f, 0f), gravity: false);
                    Rigidbody b = Body("B", new Vector3(2f, 5f, 0f), gravity: false);
                    a.Velocity = new Vector3(3f, 0f, 0f);
                    b.Velocity = new Vector3(-3f, 0f, 0f);
                    Log(a.GameObject, log);
                    Log(b.GameObject, log);
                    break;
                }

            case "dynamic-static":
                Log(Ground(), log);
                Log(Body("Box", new Vector3(0f, 2f, 0f)).GameObject, log);
                break;

            case "trigger":
                {
                    Log(StaticBox("Zone", new Vector3(0f, 1f, 4f), new Vector3(2f), trigger: true), log);
                    Rigidbody box = Body("Box", new Vector3(0f, 1f, 0f), gravity: false);
                    box.Velocity = new Vector3(0f, 0f, 4f);
                    Log(box.GameObject, log);
                    break;
                }

            case "compound-child":
                {
                    Log(Ground(), log);
                    var car = new GameObject("Car");
                    car.Transform.Position = new Vector3(0f, 2f, 0f);
                    car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
                    car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 3f);
                    GameObject wheel = Child(car, "Wheel", new Vector3(0.9f, -1f, 1f));
                    wheel.AddComponent<SphereCollider>().Radius = 0.4f;
                    Child(car, "Door", new Vector3(0f, 0.4f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(2f, 0.3f, 1f);
                    car.AddComponent<Rigidbody>().Mass = 100f;
                    Log(car, log);
                    Log(wheel, log);
                    break;
                }

            case "trigger-child-of-body":
                {
                    Rigidbody car = Body("Car", new Vector3(0f, 1f, 0f), gravity: false);
                    GameObject bullet = Child(car.GameObject, "Bullet", new Vector3(0f, 0f, 1f));
                    SphereCollider shot = bullet.AddComponent<SphereCollider>();
                    shot.Radius = 0.1f;
                    shot.IsTrigger = true;
                    bullet.AddComponent<Flier>();
                    Rigidbody enemy = Body("Enemy", new Vector3(3f, 1f, 10f), gravity: false, size: new Vector3(0.2f));
                    GameObject part = Child(enemy.GameObject, "Part", new Vector3(-3f, 0f, -1f));
                    part.AddComponent<BoxCollider>();
                    Log(car.GameObject, log);
                    Log(bullet, log);
                    Log(enemy.GameObject, log);
                    Log(part, log);
                    break;
                }

            case "nested-body":
                {
                    Log(Ground(), log);
                    Rigidbody car = Body("Car", new Vector3(0f, 2f, 0f));
                    GameObject loose = Child(car.GameObject, "Loose", new Vector3(4f, 0f, 0f));
                    loose.AddComponent<BoxCollider>();
                    loose.AddComponent<Rigidbody>();
                    Log(car.GameObject, log);
                    Log(loose, log);
                    break;
                }

            case "balls-apart" or "balls-grazing" or "boxes-apart" or "boxes-grazing":
                {
                    bool balls = scene.StartsWith("balls", StringComparison.Ordinal);
                    float offset = balls ? (scene.EndsWith("apart", StringComparison.Ordinal) ? 0.75f : 0.68f)
                        : scene.EndsWith("apart", StringComparison.Ordinal) ? 0.9f : 0.8f;
                    Vector3 across = balls ? new Vector3(offset, offset, 0f) : new Vector3(offset, 0f, offset);
                    Log(Neighbour("A", Vector3.Zero, balls, turned: !balls), log);
                    Log(Neighbour("B", across, balls, turned: false), log);
                    break;
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(scene), scene, null);
        }
    }

    /// <summary>
    /// A weightless body whose part (a ball of radius 0.5 or a unit box, turned 45° about y if asked) lies 1 m ahead of
    /// its pivot at <paramref name="part"/> + (0, 5, 1), with a small box at the pivot so the part sits off the body's centre.
    /// </summary>
    private static GameObject Neighbour(string name, Vector3 part, bool ball, bool turned)
    {
        Rigidbody body = Body(name, part + new Vector3(0f, 5f, 0f), gravity: false, size: new Vector3(0.2f));
        GameObject child = Child(body.GameObject, "Part", new Vector3(0f, 0f, 1f));
        if (turned)
        {
            child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        }

        if (ball)
        {
            child.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            child.AddComponent<BoxCollider>();
        }

        return body.GameObject;
    }

    private static void Log(GameObject target, List<string> log) => target.AddComponent<ContactLog>().Entries = log;

    /// <summary>Moves its object 20 m/s along its parent's z, in local space.</summary>
    private sealed class Flier : Component
    {
        protected override void FixedUpdate() => Transform.LocalPosition += new Vector3(0f, 0f, 20f * Roadfire.Engine.Timing.Time.DeltaTime);
    }

    private sealed class Thrower : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
