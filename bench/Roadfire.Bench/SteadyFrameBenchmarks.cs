using BenchmarkDotNet.Attributes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;

namespace Roadfire.Bench;

/// <summary>
/// One game frame of a level in its middle, played by the bot: a wave on the road (past its cut across), the car
/// firing, and no vehicle spawned or wrecked and no part broken off during the measured frames. A probe play at
/// setup finds such a stretch
/// of <see cref="Frames"/> frames nearest the middle of the level; every iteration then starts a fresh engine with
/// the same seed, replays the level to the stretch (not measured) and measures its frames, so each iteration times
/// the same frames. After each iteration the stretch is checked: the same vehicles on the road, none wrecked, no
/// new one, no part of one broken off, the car driving; otherwise the run fails. Reports bytes per frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Frames)]
public class SteadyFrameBenchmarks
{
    /// <summary>Frames measured per iteration (one second of game time).</summary>
    public const int Frames = 60;

    private EngineContext? _context;
    private HeadlessHost _host = null!;
    private long _stretchStart;
    private SceneState _atStart;

    /// <summary>Zero-based stored level number played (13: up to three vehicles a wave; 23: the slowest level).</summary>
    [Params(12, 22)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Start();
        var states = new List<SceneState>();
        while (GameManager.instance is not { won: true } and not { lost: true } && states.Count < LevelPlayer.MaxFrames)
        {
            states.Add(State());
            _host.Step();
        }

        // A frame begins a usable stretch when the scene's state has held for a second (the wave is past its cut
        // across) and holds for the stretch, with a vehicle on the road.
        int middle = states.Count / 2;
        int best = -1;
        for (int i = 60; i + Frames < states.Count; i++)
        {
            SceneState state = states[i];
            bool calm = state.Vehicles > state.Wrecked && !state.CarDead;
            for (int j = i - 60; calm && j <= i + Frames; j++)
            {
                calm = states[j] == states[i];
            }

            if (calm && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            throw new InvalidOperationException($"Level {Level + 1} has no calm stretch of {Frames} frames with a wave on the road.");
        }

        _stretchStart = best;
    }

    [IterationSetup]
    public void Replay()
    {
        Start();
        _host.RunFrames(_stretchStart);
        _atStart = State();
    }

    [IterationCleanup]
    public void CheckStretch()
    {
        SceneState now = State();
        if (now != _atStart || now.Vehicles == now.Wrecked)
        {
            throw new InvalidOperationException(
                $"Level {Level + 1}, frames {_stretchStart}–{_host.FramesRun}: the stretch is no longer steady ({_atStart} → {now}).");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _context?.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private void Start()
    {
        _context?.Dispose();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _context = new EngineContext(new EngineOptions { Seed = 1 });
        GameContent.Register(_context.Resources);
        GameScene.Register(_context);
        InputSystem.For(_context).Backend = new AutoplayBot(AutoplayMode.Play);
        _host = new HeadlessHost(_context);
        CurrentGame.currentLevelNo = Level;
        _context.LoadSceneNow(GameScene.Name);
    }

    /// <summary>Vehicles spawned so far in the scene, how many of them are wrecked, their parts broken off, and whether the car is wrecked.</summary>
    private static SceneState State()
    {
        GameManager manager = GameManager.instance!;
        int vehicles = 0;
        int wrecked = 0;
        int broken = 0;
        foreach (EnemyVehicle v in manager.GetComponentsInChildren<EnemyVehicle>())
        {
            vehicles++;
            wrecked += v.mia ? 1 : 0;
            foreach (VehiclePart part in v.parts)
            {
                broken += part.broken ? 1 : 0;
            }
        }

        return new SceneState(vehicles + (manager.currentWave * 100), wrecked, broken, manager.player.isDead);
    }

    /// <summary>What a steady stretch holds still: vehicles (with 100 per wave begun), wrecked ones, parts broken off, the car wrecked.</summary>
    private readonly record struct SceneState(int Vehicles, int Wrecked, int BrokenParts, bool CarDead);
}
