using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Bench;

/// <summary>
/// One steady-state frame of a crowded game scene: 50 enemy vehicles driving (every template, riders aboard)
/// and 500 bullets in flight. Goals: at most 8 ms of CPU per frame, growing linearly with the count (the half
/// crowd shows the slope), and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class GameStressBenchmarks
{
    /// <summary>Enemy vehicles driving.</summary>
    [Params(25, 50)]
    public int Vehicles { get; set; } = 50;

    /// <summary>Bullets in flight (0 shows what the vehicles alone cost).</summary>
    [Params(0, 250, 500)]
    public int Bullets { get; set; } = 500;

    private EngineContext _context = null!;
    private FrameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _context = new EngineContext(new EngineOptions { Seed = 1 });
        GameContent.Register(_context.Resources);
        _context.RegisterScene(GameScene.Name, GameScene.Build);
        _context.LoadSceneNow(GameScene.Name);
        Populate();
        _loop = new FrameLoop(_context);
        for (int i = 0; i < 120; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark]
    public void Frame() => _loop.RunFrame(1f / 60f);

    /// <summary>Fills the game scene, once its objects are awake, with the vehicles and the bullets.</summary>
    private void Populate()
    {
        GameManager manager = GameManager.instance!;
        string[] names = ["Jeep", "Pickup", "Truck", "Buggy"];
        for (int i = 0; i < Vehicles; i++)
        {
            Template template = _context.Resources.LoadTemplate("Vehicles/" + names[i % names.Length])!;
            GameObject go = GameObject.Instantiate(template, manager.Transform);
            var entry = JsonNode.Parse("{ \"prefab\": \"" + names[i % names.Length] + "\", \"speed\": 21, \"acc\": 0.1, \"steerMin\": 8, \"steerMax\": 14, \"xMin\": 2, \"xMax\": 6 }")!;
            EnemyVehicle vehicle = go.GetComponent<EnemyVehicle>()!;
            vehicle.init(manager, entry);
            go.Transform.Position = new Vector3(-20f + ((i % 5) * 10f), 0f, -40f - ((i / 5) * 9f));
        }

        // Bullets fly straight up from holders above the road, so they stay in flight for the whole run.
        var holder = new GameObject("StressBullets");
        Template bullet = _context.Resources.LoadTemplate("Combat/Bullet")!;
        for (int i = 0; i < Bullets; i++)
        {
            var muzzle = new GameObject("Muzzle");
            muzzle.Transform.SetParent(holder.Transform, worldPositionStays: false);
            muzzle.Transform.LocalPosition = new Vector3(-25f + ((i % 25) * 2f), 20f, -20f + ((i / 25) * 2f));
            muzzle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            GameObject.Instantiate(bullet, muzzle.Transform);
        }
    }
}
