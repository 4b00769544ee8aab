using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Bench;

/// <summary>
/// One frame of a crowded game scene that stays crowded: the player's car drives down the road and cannot be
/// rammed (the physics world lets enemy vehicles pass through the car's layer), <see cref="Vehicles"/> enemy
/// vehicles (every template, riders aboard) weave and come round again around it, and <see cref="Bullets"/>
/// bullets fly ahead of it above the crowd, riding in the car's body as the game's own do and sent back to their
/// muzzles once they are <see cref="BulletRange"/> units out, so none hits and none is removed. The level's own
/// first wave is taken off the road once it has spawned, so the scene holds exactly what the parameters name.
/// After the run the scene is checked (every vehicle alive and within <see cref="VehicleReach"/> units of the car,
/// every bullet alive and within range); a scene that emptied throws, which fails the run.
/// Goals: at most 2 ms per frame at 50 + 500, 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class GameStressBenchmarks
{
    /// <summary>How far ahead of its muzzle a bullet flies before it is sent back (one second of flight).</summary>
    public const float BulletRange = Bullet.speed;

    /// <summary>How far from the car a vehicle may be: they come round again from 32 units behind once 24 ahead.</summary>
    public const float VehicleReach = 90f;

    private static readonly string[] s_templates = ["Jeep", "Pickup", "Truck", "Buggy"];

    private readonly List<EnemyVehicle> _vehicles = [];
    private readonly List<Bullet> _bullets = [];
    private EngineContext _context = null!;
    private FrameLoop _loop = null!;
    private Player _car = null!;

    /// <summary>Enemy vehicles driving (the half crowd shows the slope).</summary>
    [Params(25, 50)]
    public int Vehicles { get; set; } = 50;

    /// <summary>Bullets in flight (0 shows what the vehicles alone cost).</summary>
    [Params(0, 500)]
    public int Bullets { get; set; } = 500;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _context = new EngineContext(new EngineOptions { Seed = 1 });
        GameContent.Register(_context.Resources);
        _context.RegisterScene(GameScene.Name, GameScene.Build);
        _context.LoadSceneNow(GameScene.Name);
        _loop = new FrameLoop(_context);

        // The car's body is made in its first frame; the level's first wave comes 2 s in.
        _loop.RunFrame(1f / 60f);
        GameManager manager = GameManager.instance!;
        _car = manager.player;
        Physics.IgnoreLayerCollision(GameLayers.Vehicles, GameLayers.Player);
        Populate(manager);
        for (int i = 0; i < 150; i++)
        {
            _loop.RunFrame(1f / 60f);
        }

        foreach (EnemyVehicle wave in manager.GetComponentsInChildren<EnemyVehicle>())
        {
            if (!_vehicles.Contains(wave))
            {
                GameObject.Destroy(wave.GameObject);
            }
        }

        for (int i = 0; i < 120; i++)
        {
            _loop.RunFrame(1f / 60f);
        }

        Check();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Check();
        }
        finally
        {
            _context.Dispose();
        }
    }

    [Benchmark]
    public void Frame() => _loop.RunFrame(1f / 60f);

    /// <summary>Throws unless the scene still holds every vehicle and bullet it was given, alive and near the car.</summary>
    private void Check()
    {
        Vector3 car = _car.Transform.Position;
        int vehiclesOk = _vehicles.Count(v => !v.IsDestroyed && !v.mia && Vector3.Distance(v.Transform.Position, car) <= VehicleReach);
        int bulletsOk = _bullets.Count(b => !b.IsDestroyed && !b.used && Vector3.Distance(b.Transform.Position, car) <= BulletRange + 60f);
        int others = GameManager.instance!.GetComponentsInChildren<EnemyVehicle>().Count(v => !_vehicles.Contains(v));
        if (_car.isDead || vehiclesOk != Vehicles || bulletsOk != Bullets || others != 0)
        {
            throw new InvalidOperationException(
                $"The stress scene no longer holds what it names: car {(_car.isDead ? "wrecked" : "driving")} at z = {car.Z:F0}, "
                + $"{vehiclesOk} of {Vehicles} vehicles alive within {VehicleReach} units, {bulletsOk} of {Bullets} bullets alive in range, "
                + $"{others} other vehicles.");
        }
    }

    /// <summary>Adds the vehicles behind the car and the bullets' muzzles to the car's gun side, once the scene is awake.</summary>
    private void Populate(GameManager manager)
    {
        for (int i = 0; i < Vehicles; i++)
        {
            string name = s_templates[i % s_templates.Length];
            Template template = _context.Resources.LoadTemplate(GameManager.VehiclesFolder + name)!;
            GameObject go = GameObject.Instantiate(template, manager.Transform);
            var entry = JsonNode.Parse("{ \"prefab\": \"" + name + "\", \"speed\": 21, \"acc\": 0.1, \"steerMin\": 8, \"steerMax\": 14, \"xMin\": 2, \"xMax\": 6 }")!;
            EnemyVehicle vehicle = go.GetComponent<EnemyVehicle>()!;
            vehicle.init(manager, entry);

            // Spread in rows behind the car instead of all at the one spot init picks.
            go.Transform.Position += new Vector3((i % 5) * 6f, 0f, -(i / 5) * 4f);
            _vehicles.Add(vehicle);
        }

        // Muzzles in a 25 × 20 grid on the car, 8–12 units up (over the tallest vehicle and its riders), aimed
        // down the road; each bullet starts at a different point of its flight so they are sent back a few a frame.
        var holder = new GameObject("StressMuzzles");
        holder.Transform.SetParent(_car.Transform, worldPositionStays: false);
        Template bullet = _context.Resources.LoadTemplate(BulletTemplate.Path)!;
        for (int i = 0; i < Bullets; i++)
        {
            var muzzle = new GameObject("Muzzle");
            muzzle.Transform.SetParent(holder.Transform, worldPositionStays: false);
            muzzle.Transform.LocalPosition = new Vector3(-24f + ((i % 25) * 2f), 8f + ((i / 25) % 5), -4f * ((i / 125) + 1));
            GameObject shot = GameObject.Instantiate(bullet, muzzle.Transform);
            shot.Transform.LocalPosition += new Vector3(0f, 0f, (i * 7.3f) % BulletRange);
            _bullets.Add(shot.GetComponent<Bullet>()!);
        }

        holder.AddComponent<BulletRecycler>().Bullets = _bullets;
    }

    /// <summary>Sends a bullet back to its muzzle once it has flown out of range, so the crowd of bullets never thins.</summary>
    private sealed class BulletRecycler : Component
    {
        private static readonly Vector3 s_start = new(0f, 0f, 0.4f);

        public List<Bullet> Bullets { get; set; } = [];

        protected override void FixedUpdate()
        {
            for (int i = 0; i < Bullets.Count; i++)
            {
                Transform t = Bullets[i].Transform;
                if (t.LocalPosition.Z > BulletRange)
                {
                    t.LocalPosition = s_start;
                }
            }
        }
    }
}
