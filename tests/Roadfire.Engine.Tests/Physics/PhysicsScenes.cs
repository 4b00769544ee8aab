using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

/// <summary>Builders for physics scenes: a static ground, boxes, bodies, and a component that logs contacts.</summary>
internal static class PhysicsScenes
{
    /// <summary>A large static box whose top face is at <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return ground;
    }

    public static GameObject StaticBox(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(string name, Vector3 position, float mass = 1f, bool gravity = true, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Runs <paramref name="count"/> frames of exactly one fixed step each.</summary>
    public static void Steps(this TestEngine engine, int count) => new HeadlessHost(engine.Context, 0.02f).RunFrames(count);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>Logs every contact callback of its object as "receiver kind other body".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    public List<Vector3> RelativeVelocities { get; } = [];

    public List<Vector3> Points { get; } = [];

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"{Name} collision {collision.Collider.Name} body={collision.Rigidbody?.Name ?? "none"}");
        RelativeVelocities.Add(collision.RelativeVelocity);
        Points.Add(collision.ContactPoint);
    }

    protected override void OnTriggerEnter(Collider other) =>
        Entries.Add($"{Name} trigger {other.Name} body={other.AttachedRigidbody?.Name ?? "none"}");
}
