using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;

namespace Roadfire.Bench;

/// <summary>
/// One physics step of the same 300-car scene, driven through the engine (components, rigid bodies,
/// colliders, transforms written back, contact callbacks) and by bare Jitter2 with the same settings
/// (deterministic, single-threaded). The ratio is the adapter's overhead. The adapter allocates nothing
/// per step; what the diagnoser still shows on both rows is Jitter2's own per-body contact sets growing
/// towards their high-water mark while cars keep meeting new partners (it fades over tens of thousands of steps).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int WarmUpSteps = 3000;

    private EngineContext? _context;
    private HeadlessHost? _host;
    private World? _world;
    private readonly List<RigidBody> _bare = [];
    private long _bareStep;
    private int _bareContacts;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _context = new EngineContext(new EngineOptions { FixedStep = PhysicsBenchScene.Step, MaxFixedStepsPerFrame = 1 });
        _context.RegisterScene("Bench", static _ => BuildEngineScene());
        _context.LoadSceneNow("Bench");
        _host = new HeadlessHost(_context, PhysicsBenchScene.Step);
        _host.RunFrames(WarmUpSteps);
    }

    [GlobalSetup(Target = nameof(BareJitter))]
    public void SetUpBare()
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 1, SolverIterations = (6, 4) };
        RigidBody ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < PhysicsBenchScene.CarCount; i++)
        {
            RigidBody car = _world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>
            {
                new BoxShape(PhysicsBenchScene.ChassisSize.X, PhysicsBenchScene.ChassisSize.Y, PhysicsBenchScene.ChassisSize.Z),
                new TransformedShape(new BoxShape(PhysicsBenchScene.DoorSize.X, PhysicsBenchScene.DoorSize.Y, PhysicsBenchScene.DoorSize.Z), ToJ(PhysicsBenchScene.DoorOffset)),
            };
            for (int w = 0; w < 4; w++)
            {
                shapes.Add(new TransformedShape(new SphereShape(PhysicsBenchScene.WheelRadius), ToJ(PhysicsBenchScene.WheelOffset(w))));
            }

            car.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            car.SetMassInertia(PhysicsBenchScene.Mass(i));
            car.Position = ToJ(PhysicsBenchScene.StartPosition(i));
            car.Damping = (0f, 0.001f);
            car.BeginCollide += _ => _bareContacts++;
            _bare.Add(car);
        }

        for (int s = 0; s < WarmUpSteps; s++)
        {
            BareJitter();
        }
    }

    [Benchmark]
    public void Engine() => _host!.Step();

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        long step = _bareStep++;
        for (int i = 0; i < _bare.Count; i++)
        {
            RigidBody car = _bare[i];
            JVector v = car.Velocity;
            car.Velocity = new JVector(0f, v.Y, PhysicsBenchScene.Speed(i, step));
            car.AngularVelocity = new JVector(0f, PhysicsBenchScene.YawRate(i), 0f);
        }

        _world!.Step(PhysicsBenchScene.Step, multiThread: false);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _context?.Dispose();
        _world?.Dispose();
    }

    private static void BuildEngineScene()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < PhysicsBenchScene.CarCount; i++)
        {
            var car = new GameObject("Car");
            car.Transform.Position = PhysicsBenchScene.StartPosition(i);
            car.AddComponent<BoxCollider>().Size = PhysicsBenchScene.ChassisSize;
            AddPart(car, PhysicsBenchScene.DoorOffset).AddComponent<BoxCollider>().Size = PhysicsBenchScene.DoorSize;
            for (int w = 0; w < 4; w++)
            {
                AddPart(car, PhysicsBenchScene.WheelOffset(w)).AddComponent<SphereCollider>().Radius = PhysicsBenchScene.WheelRadius;
            }

            Rigidbody body = car.AddComponent<Rigidbody>();
            body.Mass = PhysicsBenchScene.Mass(i);
            body.CenterOfMass = Vector3.Zero;
            car.AddComponent<BenchDriver>().Index = i;
        }
    }

    private static GameObject AddPart(GameObject car, Vector3 offset)
    {
        var part = new GameObject("Part");
        part.Transform.SetParent(car.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = offset;
        return part;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Drives one car the way the bare loop does, and counts its collisions like the bare handler.</summary>
    private sealed class BenchDriver : Component
    {
        private Rigidbody _body = null!;
        private long _step;

        public int Index { get; set; }

        public int Contacts { get; private set; }

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            long step = _step++;
            _body.Velocity = new Vector3(0f, _body.Velocity.Y, PhysicsBenchScene.Speed(Index, step));
            _body.AngularVelocity = new Vector3(0f, PhysicsBenchScene.YawRate(Index), 0f);
        }

        protected override void OnCollisionEnter(Collision collision) => Contacts++;
    }
}
