using System.Numerics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Core;

/// <summary>
/// Everything one running engine owns: scenes, lifecycle, clocks, sequences, tweens, resources and the
/// systems (physics, rendering, audio...) that hook into the frame. One context is current per process;
/// the static facades (<see cref="SceneManager"/>, <see cref="Resources"/>, <c>Time</c>) read it.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? s_current;
    private readonly List<IEngineSystem> _systems = [];

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new TimeState(Options.FixedStep, Options.MaxFixedStepsPerFrame);
        Random = new SeededRandom(Options.Seed);
        Scenes = new SceneSystem(this);
        Registry = new ComponentRegistry(this);
        Coroutines = new CoroutineScheduler(Time);
        Tweens = new TweenScheduler(Time);
        Resources = new ResourceStore();
        Application = new ApplicationState(Options.TargetFrameRate);

        // Published only once whole: the static facades never see a half-built engine.
        s_current = this;
    }

    /// <summary>The running engine; throws when none is.</summary>
    public static EngineContext Current => s_current ?? throw new InvalidOperationException("No engine is running: create an EngineContext first.");

    public static bool HasCurrent => s_current is not null;

    public EngineOptions Options { get; }

    public TimeState Time { get; }

    /// <summary>The engine's seeded random source; the same seed gives the same game.</summary>
    public SeededRandom Random { get; }

    public ResourceStore Resources { get; }

    public ApplicationState Application { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    internal SceneSystem Scenes { get; }

    internal ComponentRegistry Registry { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal TweenScheduler Tweens { get; }

    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Screen size of a headless engine: the portrait reference resolution.</summary>
    public static Vector2 DefaultScreenSize => new(1080f, 1920f);

    /// <summary>Pixels of the screen or window drawing area; the window host sets it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    /// <summary>Adds a system; systems run in the order added within each phase.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (IEngineSystem s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    public void RegisterScene(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>Replaces the active scene right away (hosts at start-up, tests).</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    internal void NotifySceneUnloading(Scene scene)
    {
        foreach (IEngineSystem s in _systems)
        {
            s.SceneUnloading(scene);
        }
    }

    public void Dispose()
    {
        foreach (IEngineSystem s in _systems)
        {
            (s as IDisposable)?.Dispose();
        }

        if (s_current == this)
        {
            s_current = null;
        }
    }
}
