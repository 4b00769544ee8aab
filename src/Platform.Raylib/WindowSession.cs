using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Text;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.Input;
using Roadfire.Platform.Raylib.Native;
using Roadfire.Platform.Raylib.Rendering;
using Roadfire.Platform.Raylib.UiDrawing;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// One run of the window: opens it, wires the renderer, canvas and input into the engine, steps frames and
/// ends the run. <see cref="WindowHost.Run"/> runs it to its end; benchmarks step it frame by frame.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    private const int MinWidth = 270;
    private const int MinHeight = 480;
    private const int WindowAttempts = 3;
    private const int ConnectAttempts = 25;

    private readonly EngineContext _context;
    private readonly WindowOptions _options;
    private readonly FrameLoop _loop;
    private readonly UiSystem _ui;
    private readonly double _started;
    private int _targetFps = int.MinValue;
    private bool _wasFocused;
    private bool _firstPictureShown;
    private bool _finished;
    private bool _disposed;
    private readonly string _displayLabel;

    private WindowSession(EngineContext context, WindowOptions options, string displayLabel)
    {
        _context = context;
        _options = options;
        _displayLabel = displayLabel;
        Rl.SetWindowMinSize(MinWidth, MinHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        _loop = new FrameLoop(context) { Hook = options.FrameHook };
        Renderer = new RaylibRenderer { ShadowsEnabled = options.Shadows };
        Renderer.AddOverlay(new CanvasRenderer(context));
        var debug = new DebugOverlay(context, Renderer);
        Renderer.AddOverlay(debug);
        if (options.DebugOverlay)
        {
            debug.SetVisible(true);
        }

        _ui = UiSystem.For(context);
        // A backend set by the app (a scripted bot) wins over the window's devices.
        InputSystem input = InputSystem.For(context);
        input.Backend ??= new RaylibInput();
        context.AddSystem(new SceneRenderer(context, Renderer));
        _wasFocused = Rl.IsWindowFocused();
        _started = Rl.GetTime();
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The exit code the run ends with (changes when a screenshot cannot be written or the host fails).</summary>
    public int ExitCode { get; private set; } = WindowHost.ExitOk;

    /// <summary>Opens the window.</summary>
    /// <exception cref="NoDisplayException">No window can be opened.</exception>
    public static WindowSession Open(EngineContext context, WindowOptions options)
    {
        DisplayProbeResult display = WindowHost.ProbeDisplay();
        if (!display.IsAvailable)
        {
            throw new NoDisplayException(display.Problem);
        }

        if (display.Note is { } note)
        {
            s_log.Info(note);
        }

        Rl.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.Msaa && display.InSoftware)
        {
            s_log.Debug("Window: OpenGL draws in software here; no multisampling (it would double every frame's cost and the window's buffers)");
        }
        else if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);

        // The server can go while the window is being made, before any frame: the app's shutdown still runs.
        DisplayLoss.Watch(() => EndAfterLoss(display.Label, () => options.Shutdown?.Invoke()));
        bool opened = TryInitWindow(options, out string? refusal);
        DisplayProbe.Release();
        if (!opened)
        {
            DisplayLoss.Unwatch();
            string why = refusal is null ? "" : ": " + PrintableText.Quote(refusal, 120);
            throw new NoDisplayException($"cannot open a window on {display.Label}: the window system refused it (no usable OpenGL){why}; use --headless to play without one");
        }

        StartupTimeline.Mark("window open");
        try
        {
            SetIcon(options.IconPng);
            var session = new WindowSession(context, options, display.Label);
            StartupTimeline.Mark("renderer made");
            DisplayLoss.Watch(session.OnDisplayLost);
            return session;
        }
        catch
        {
            DisplayLoss.Unwatch();
            Rl.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Asks raylib for the window, a few times: a display the probe found ready can still refuse one window for a
    /// moment (the windowing layer finds no monitor while the server is busy), and a refusal that lasts is real.
    /// </summary>
    private static bool TryInitWindow(WindowOptions options, out string? refusal)
    {
        RaylibTraceLog.Install();
        refusal = null;
        for (int attempt = 1; ; attempt++)
        {
            if (!DisplayTakesConnections())
            {
                refusal = "the X server takes no new connection";
                return false;
            }

            RaylibTraceLog.ForgetWarnings();
            Rl.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), options.Title);
            if (Rl.IsWindowReady())
            {
                return true;
            }

            refusal = RaylibTraceLog.LastWarning;
            if (attempt == WindowAttempts)
            {
                return false;
            }

            s_log.Warning($"Window: the window system refused the window ({refusal ?? "no reason given"}); asking again");
            Thread.Sleep(TimeSpan.FromMilliseconds(150 * attempt));
        }
    }

    /// <summary>
    /// Waits a little for the X server to take a new connection, as the windowing layer's own will be: when that one
    /// fails, raylib goes on without a window and the process dies in native code. A server busy for a moment (seen
    /// on loaded shared servers) takes one a few tries later.
    /// </summary>
    private static bool DisplayTakesConnections()
    {
        if (!Xlib.IsAvailable || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
        {
            return true;
        }

        for (int attempt = 0; attempt < ConnectAttempts; attempt++)
        {
            if (Xlib.Connects(display))
            {
                return true;
            }

            s_log.Debug($"Window: the X server took no new connection (try {attempt + 1} of {ConnectAttempts})");
            Thread.Sleep(TimeSpan.FromMilliseconds(40));
        }

        return false;
    }

    private static void SetIcon(byte[]? png)
    {
        if (png is null)
        {
            return;
        }

        Raylib_cs.Image image = Rl.LoadImageFromMemory(".png", png);
        if (!Rl.IsImageValid(image))
        {
            s_log.Warning("Window: the icon is not a PNG image raylib can read; the window keeps the default icon");
            return;
        }

        // The window system takes 8-bit RGBA only.
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    /// <summary>Runs frames until the window closes, the app quits, a limit is reached or the screenshot is written.</summary>
    public int Run()
    {
        try
        {
            while (Step())
            {
            }
        }
        catch (Exception e)
        {
            s_log.Error("The window host failed", e);
            ExitCode = WindowHost.ExitInternalFailure;
        }

        Finish();
        return ExitCode;
    }

    /// <summary>Runs one frame; false when the run should end.</summary>
    public bool Step()
    {
        if (Rl.WindowShouldClose() || _context.Application.QuitRequested)
        {
            return false;
        }

        int wanted = Math.Max(0, _context.Application.TargetFrameRate);
        if (wanted != _targetFps)
        {
            _targetFps = wanted;
            Rl.SetTargetFPS(wanted);
        }

        HandleKeys();
        HandleFocus();
        var screen = new Vector2(Math.Max(1, Rl.GetRenderWidth()), Math.Max(1, Rl.GetRenderHeight()));
        Camera.ScreenSize = screen;
        _ui.ScreenSize = screen;

        Rl.BeginDrawing();
        RunFrame();
        StartupTimeline.Mark("frame drawn");
        bool shotTaken = TryScreenshot();
        Rl.EndDrawing();
        StartupTimeline.Finish("first picture shown");
        Renderer.AllowShadowMap();

        bool goesOn = !shotTaken &&
            !(_options.MaxFrames is { } maxFrames && Frames >= maxFrames) &&
            !(_options.MaxSeconds is { } maxSeconds && Rl.GetTime() - _started >= maxSeconds);
        if (!_firstPictureShown)
        {
            _firstPictureShown = true;
            if (goesOn)
            {
                _options.AfterFirstPicture?.Invoke();
            }
        }

        return goesOn;
    }

    /// <summary>
    /// Runs the loop's frame for this picture. The run's first picture is of a scene that stays: when the first
    /// frame ends by loading another scene (a boot scene handing over to the game), the new scene's first frame
    /// runs at once, with no time passing, and draws over it, so the window never presents the hand-over.
    /// </summary>
    private void RunFrame()
    {
        Scene first = _context.ActiveScene;
        _loop.RunFrame(Frames == 0 ? 0f : Rl.GetFrameTime());
        Frames++;
        if (Frames == 1 && !ReferenceEquals(first, _context.ActiveScene))
        {
            HandBackStartGarbage();
            _loop.RunFrame(0f);
            Frames++;
        }
    }

    /// <summary>
    /// The start's garbage (content registration, the boot scene, the new scene's build) is collected and its pages
    /// handed back to the system before the first picture's draws, in about 2 ms: the GL driver's first shader
    /// builds then take their memory on top of the scene's live objects alone (3–4 MiB less at the start's peak),
    /// and the first frames of play begin with an empty young generation.
    /// </summary>
    private static void HandBackStartGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private static void HandleKeys()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11))
        {
            Rl.ToggleBorderlessWindowed();
        }
    }

    private void HandleFocus()
    {
        bool focused = Rl.IsWindowFocused() && !Rl.IsWindowMinimized();
        if (focused == _wasFocused)
        {
            return;
        }

        // Only changes count: a window that starts without focus (no window manager) keeps running.
        _wasFocused = focused;
        if (_options.PauseOnFocusLoss && _options.Screenshot is null)
        {
            _loop.SetPaused(!focused);
        }
    }

    private bool TryScreenshot()
    {
        ScreenshotRequest? shot = _options.Screenshot;
        if (shot is null)
        {
            return false;
        }

        var time = _context.Time;
        if (!shot.IsDue(time.Elapsed, time.UnscaledElapsed, time.TimeScale))
        {
            return false;
        }

        try
        {
            Screenshots.Write(shot.Path);
            s_log.Info($"Screenshot written to {shot.Path} at {time.Elapsed:0.00} s of game time ({time.UnscaledElapsed:0.00} s real)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            s_log.Error($"Cannot write the screenshot \"{shot.Path}\": {e.Message}");
            ExitCode = WindowHost.ExitBadInput;
        }

        return true;
    }

    /// <summary>Quit broadcast first (components save), then the app's shutdown (closes the preference store).</summary>
    private void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        if (_context.Application.IsPaused)
        {
            _loop.SetPaused(false);
        }

        _loop.Quit();
        _options.Shutdown?.Invoke();
    }

    /// <summary>
    /// The display went away: Xlib calls this from inside a raylib call that cannot return, and ends the process after
    /// it. The run ends as on close (so the app's shutdown saves), without touching raylib, and says so once.
    /// </summary>
    private void OnDisplayLost() => EndAfterLoss(_displayLabel, Finish);

    private static void EndAfterLoss(string displayLabel, Action end)
    {
        string outcome = "progress is saved";
        try
        {
            end();
        }
        catch (Exception e)
        {
            outcome = $"saving failed ({e.GetType().Name}: {e.Message})";
        }

        s_log.Error($"the {displayLabel} went away; {outcome}");
        Log.Shutdown();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DisplayLoss.Unwatch();
        Finish();
        InputSystem input = InputSystem.For(_context);
        if (input.Backend is RaylibInput)
        {
            input.Backend = null;
        }

        Renderer.Dispose();
        Rl.CloseWindow();
    }
}
