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
/// One physics step of the same scene of <see cref="Cars"/> compound cars (<see cref="PhysicsBenchScene"/>), three
/// ways, all deterministic and single-threaded with the same solver settings:
/// <list type="bullet">
/// <item><see cref="Engine"/>: through the engine (components, rigid bodies, colliders, transforms written back,
/// contact callbacks), with everything the engine does to Jitter2: a 2,048-slot pair table, no triangle-edge
/// narrow-phase filter, the collision-matrix filter on every pair, sphere–box pairs (wheels on the ground and
/// on other cars) answered in closed form instead of by Jitter2's general test, and box–box and sphere–sphere pairs
/// whose bounds meet while a separating axis clearly parts them (cars side by side, parts of crashed cars) dropped
/// before it.</item>
/// <item><see cref="TunedJitter"/> (the baseline): bare Jitter2 tuned like the engine where Jitter2 itself allows
/// it: the same pair-table size and no narrow-phase filter. It has no collision-matrix filter (every shape here is
/// on one layer, so the engine's filter passes every pair) and lacks the closed-form sphere–box contacts and the
/// separating-axis test, the engine's own code; those pairs go through Jitter2's general test.</item>
/// <item><see cref="ShippedJitter"/>: bare Jitter2 as it ships (16,384-slot pair table walked every step, default
/// narrow-phase filter).</item>
/// </list>
/// Engine ÷ TunedJitter is what the engine's layer costs over a like-tuned world, net of the sphere–box shortcut
/// it alone has; ShippedJitter ÷ TunedJitter is what the tuning saves. The growth from 20 to 300 cars compares how
/// each scales: with one row (20 cars) no car meets another, while from two rows on the rows crash into each other, so
/// shape pairs per car roughly double (about 9 to 19, a third of them lingering in Jitter2's pair table after their
/// boxes parted) and every world's pair walk, contact sort and car–car tests grow faster than the car count. What the diagnoser shows is Jitter2's own per-body contact sets growing towards their high-water
/// mark while cars keep meeting new partners. At the end every car of every world is checked to be still over the
/// ground (not fallen through or off it, not flung away), and contacts to have happened; otherwise the run fails.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int WarmUpSteps = 3000;

    private readonly List<RigidBody> _bare = [];
    private readonly List<BenchDriver> _drivers = [];
    private EngineContext? _context;
    private HeadlessHost? _host;
    private World? _world;
    private long _bareStep;
    private int _bareContacts;

    /// <summary>Cars in the scene.</summary>
    [Params(20, 50, 100, 300)]
    public int Cars { get; set; } = 300;

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _context = new EngineContext(new EngineOptions { FixedStep = PhysicsBenchScene.Step, MaxFixedStepsPerFrame = 1 });
        int cars = Cars;
        _context.RegisterScene("Bench", _ => BuildEngineScene(cars, _drivers));
        _context.LoadSceneNow("Bench");
        _host = new HeadlessHost(_context, PhysicsBenchScene.Step);
        _host.RunFrames(WarmUpSteps);
    }

    [GlobalSetup(Target = nameof(TunedJitter))]
    public void SetUpTuned() => SetUpBare(tuned: true);

    [GlobalSetup(Target = nameof(ShippedJitter))]
    public void SetUpShipped() => SetUpBare(tuned: false);

    [Benchmark]
    public void Engine() => _host!.Step();

    [Benchmark(Baseline = true)]
    public void TunedJitter() => StepBare();

    [Benchmark]
    public void ShippedJitter() => StepBare();

    [GlobalCleanup]
    public void CleanUp()
    {
        try
        {
            Check();
        }
        finally
        {
            _context?.Dispose();
            _world?.Dispose();
        }
    }

    private void Check()
    {
        Vector3[] positions;
        int contacts;
        if (_context is not null)
        {
            positions = [.. _drivers.Where(d => !d.IsDestroyed).Select(d => d.Transform.Position)];
            contacts = _drivers.Sum(d => d.Contacts);
        }
        else
        {
            positions = [.. _bare.Select(b => new Vector3(b.Position.X, b.Position.Y, b.Position.Z))];
            contacts = _bareContacts;
        }

        Vector3[] astray = [.. positions.Where(p => !PhysicsBenchScene.InPlace(p))];
        if (positions.Length - astray.Length != Cars || contacts == 0)
        {
            throw new InvalidOperationException(
                $"The physics scene no longer holds what it names: {positions.Length - astray.Length} of {Cars} cars over the ground "
                + $"(astray at {string.Join(", ", astray.Take(3))}), {contacts} contacts begun.");
        }
    }

    private void SetUpBare(bool tuned)
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 1, SolverIterations = (6, 4) };
        if (tuned)
        {
            _world.NarrowPhaseFilter = null;
            PairTableSizing.Shrink(_world.DynamicTree);
        }

        RigidBody ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Cars; i++)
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
            StepBare();
        }
    }

    private void StepBare()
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

    private static void BuildEngineScene(int cars, List<BenchDriver> drivers)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < cars; i++)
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
            BenchDriver driver = car.AddComponent<BenchDriver>();
            driver.Index = i;
            drivers.Add(driver);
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
