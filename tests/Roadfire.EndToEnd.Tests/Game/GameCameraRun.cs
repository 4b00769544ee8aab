using System.Numerics;
using Roadfire.EndToEnd.Tests.Window;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Storage;
using Roadfire.Game.Bot;
using Roadfire.Game.Combat;
using Roadfire.Game.Content;
using Roadfire.Game.Game;
using Roadfire.Platform.Raylib;
using Roadfire.Platform.Raylib.Rendering;

namespace Roadfire.EndToEnd.Tests.Game;

/// <summary>
/// The game scene in this process with the bot at the controls: it runs headless (60 fps, deterministic, as fast as
/// the CPU allows) up to the moment a test wants to see, then in a real window whose frames advance the game by at
/// most 1/60 s each, so the window continues the same game. A check runs after every frame of both parts.
/// </summary>
internal sealed class GameCameraRun : IDisposable
{
    private readonly IPreferenceStore _previousStore;
    private readonly HeadlessHost _host;
    private readonly string _directory;

    private GameCameraRun(EngineContext context, IPreferenceStore previousStore)
    {
        Context = context;
        _previousStore = previousStore;
        _host = new HeadlessHost(context);
        _directory = AppProcess.NewTempDir("camera");
    }

    public EngineContext Context { get; }

    public GameManager Manager => GameManager.instance!;

    public Player Player => Manager.player;

    public double Time => Context.Time.ElapsedPrecise;

    /// <summary>Game time at which the result banner first showed, or null.</summary>
    public double? BannerAt { get; private set; }

    /// <summary>Runs after every frame, headless and in the window, with the frame's view.</summary>
    public Action<GameCameraRun>? EveryFrame { get; set; }

    /// <param name="level">The stored (zero-based) level number the scene plays.</param>
    public static GameCameraRun Start(AutoplayMode mode, int seed = 1, int level = 0)
    {
        IPreferenceStore previous = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryPreferenceStore();
        CurrentGame.currentLevelNo = level;
        var context = new EngineContext(new EngineOptions { Seed = seed });
        GameContent.Register(context.Resources);
        GameScene.Register(context);
        InputSystem.For(context).Backend = new AutoplayBot(mode);
        context.LoadSceneNow(GameScene.Name);
        return new GameCameraRun(context, previous);
    }

    /// <summary>Stops the bot: nothing presses the end button, so the result stays on screen.</summary>
    public void HandsOff() => InputSystem.For(Context).Backend = new ScriptedInput();

    /// <summary>Runs headless frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds, string what)
    {
        double end = Time + maxSeconds;
        while (!done())
        {
            Assert.True(Time < end, $"{what} did not happen within {maxSeconds} s (at {Time:0.00} s)");
            _host.Step();
            AfterFrame();
        }
    }

    /// <summary>
    /// Opens a window of <paramref name="width"/> × <paramref name="height"/> and runs frames in it until
    /// <paramref name="onFrame"/> returns false; it runs after each frame is drawn, so <see cref="Capture"/> takes that frame.
    /// </summary>
    public void Window(int width, int height, Func<GameCameraRun, bool> onFrame)
    {
        WindowRun.RequireDisplay();
        Context.Time.MaximumDeltaTime = 1f / 60f;
        using WindowSession session = WindowSession.Open(Context, new WindowOptions
        {
            Width = width,
            Height = height,
            Msaa = false,
            PauseOnFocusLoss = false,
        });
        var overlay = new FrameHook(() =>
        {
            AfterFrame();
            return onFrame(this);
        });
        session.Renderer.AddOverlay(overlay);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!overlay.Done && session.Step())
        {
            Assert.True(DateTime.UtcNow < deadline, "the window run did not end");
        }
    }

    /// <summary>Writes the frame being drawn to <paramref name="name"/>.png in the run's folder and reads it back.</summary>
    /// <remarks>Only from inside <see cref="Window"/>'s callback.</remarks>
    public PngImage Capture(string name)
    {
        string path = Path.Combine(_directory, name + ".png");
        Screenshots.Write(path);

        // ROADFIRE_KEEP_FRAMES=DIR keeps a copy of every frame taken, to look at or to pick pictures from.
        if (Environment.GetEnvironmentVariable("ROADFIRE_KEEP_FRAMES") is { Length: > 0 } keep && Directory.Exists(keep))
        {
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        return PngImage.Load(path);
    }

    /// <summary>
    /// The active mesh renderers of the model at <paramref name="root"/>: bullets in flight ride under the car, and a
    /// headshot's skull rises from it for a moment; neither is part of it.
    /// </summary>
    public static MeshRenderer[] Models(Transform root) =>
        [.. root.GameObject.GetComponentsInChildren<MeshRenderer>().Where(static m => m.GetComponentInParent<Bullet>() is null && !IsUnder(m.Transform, "HeadShot"))];

    private static bool IsUnder(Transform? transform, string name)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (transform.GameObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        Context.Dispose();
        PlayerPrefs.Store = _previousStore;
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    private void AfterFrame()
    {
        if (BannerAt is null && GameManager.instance is { IsDestroyed: false } manager
            && manager.gameUI.resultText.Transform.Parent is { GameObject.ActiveInHierarchy: true })
        {
            BannerAt = Time;
        }

        EveryFrame?.Invoke(this);
    }

    /// <summary>The last overlay of the window: calls back once the frame (HUD included) is drawn.</summary>
    private sealed class FrameHook(Func<bool> onFrame) : IOverlay
    {
        public bool Done { get; private set; }

        public void Draw(int width, int height)
        {
            if (!Done)
            {
                Done = !onFrame();
            }
        }
    }
}
