using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using static Roadfire.Engine.Tests.Physics.PhysicsScenes;

namespace Roadfire.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_scene_and_input_give_the_same_positions_bit_for_bit()
    {
        (float[] first, List<string> firstContacts) = Run();
        (float[] second, List<string> secondContacts) = Run();

        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(BitConverter.SingleToInt32Bits(first[i]) == BitConverter.SingleToInt32Bits(second[i]), $"value {i}: {first[i]} vs {second[i]}");
        }

        Assert.Equal(firstContacts, secondContacts);
        Assert.NotEmpty(firstContacts);
    }

    /// <summary>Rammed compound cars, a detached part, an explosion and a removal, then every pose's bits.</summary>
    private static (float[] Values, List<string> Contacts) Run()
    {
        using var engine = new TestEngine(new EngineOptions { Seed = 7 });
        var contacts = new List<string>();
        Ground().AddComponent<ContactLog>().Entries = contacts;
        var cars = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var car = new GameObject("Car" + i);
            car.Transform.Position = new Vector3((i % 4 * 3f) - 4.5f, 0.6f, i / 4 * 6f);
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.8f, 4f);
            Child(car, "Door", new Vector3(0f, 0.7f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 2f);
            for (int w = 0; w < 4; w++)
            {
                Child(car, "Wheel" + w, new Vector3(w % 2 == 0 ? -1f : 1f, -0.3f, w < 2 ? -1.4f : 1.4f)).AddComponent<SphereCollider>().Radius = 0.35f;
            }

            Rigidbody body = car.AddComponent<Rigidbody>();
            body.Mass = i % 5 == 0 ? 8000f : 2500f;
            body.CenterOfMass = new Vector3(0f, -0.3f, 0f);
            car.AddComponent<Rammer>().Speed = i % 2 == 0 ? 8f : -8f;
            car.AddComponent<ContactLog>().Entries = contacts;
            cars.Add(body);
        }

        engine.Steps(60);
        Transform door = cars[3].Transform.Find("Door")!;
        door.SetParent(null);
        door.GameObject.AddComponent<Rigidbody>().Mass = 40f;
        engine.Steps(30);
        foreach (Rigidbody car in cars)
        {
            car.AddExplosionForce(20000f, new Vector3(0f, 0f, 6f), 12f, 1f, ForceMode.Impulse);
        }

        engine.Steps(30);
        GameObject.Destroy(cars[5].GameObject);
        engine.Steps(80);

        var values = new List<float>();
        foreach (Rigidbody body in GameObject.FindObjectsOfType<Rigidbody>())
        {
            Vector3 p = body.Position;
            Quaternion r = body.Rotation;
            values.AddRange([p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]);
        }

        return ([.. values], contacts);
    }

    private sealed class Rammer : Component
    {
        public float Speed { get; set; }

        private Rigidbody _body = null!;

        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            if (Roadfire.Engine.Timing.Time.Elapsed < 1.5f)
            {
                _body.Velocity = new Vector3(0f, _body.Velocity.Y, Speed);
                _body.AngularVelocity = new Vector3(0f, Context.Random.NextFloat() - 0.5f, 0f);
            }
        }
    }
}
