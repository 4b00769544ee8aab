using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.UiDrawing;
using Roadfire.Platform.Raylib.Input;
using Roadfire.Platform.Raylib.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib;

/// <summary>
/// Runs the engine in a native window: the real frame loop at <c>Application.TargetFrameRate</c>, drawing
/// through raylib. F11 toggles full screen; closing the window (or <c>Application.Quit</c>) ends the run:
/// every component hears OnApplicationQuit, then <see cref="WindowOptions.Shutdown"/> runs, then the window
/// closes. Losing focus pauses the game (OnApplicationPause(true)), regaining it resumes.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code of a run that ended normally.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the run was asked for something it cannot do (an unwritable screenshot path).</summary>
    public const int ExitBadInput = 1;

    /// <summary>Exit code of an internal failure (a shader that does not compile, an exception in the host).</summary>
    public const int ExitInternalFailure = 2;

    private const int MinWidth = 270;
    private const int MinHeight = 480;

    /// <summary>
    /// Whether a window can be opened here: on Linux and the BSDs a DISPLAY or WAYLAND_DISPLAY must be set
    /// (checked before raylib is touched, so a missing display never ends in a native crash).
    /// </summary>
    public static bool IsDisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "No display found: run with --headless, or start a display (for example under xvfb-run).";
                return false;
            }
        }

        reason = "";
        return true;
    }

    /// <summary>Opens the window, runs frames until the run ends and returns the process exit code.</summary>
    /// <exception cref="NoDisplayException">No window can be opened; the message is one line for the user.</exception>
    public static int Run(EngineContext context, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        if (!IsDisplayAvailable(out string reason))
        {
            throw new NoDisplayException(reason);
        }

        Rl.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(MinWidth, options.Width), Math.Max(MinHeight, options.Height), options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new NoDisplayException("No display found: the window could not be opened (is the display reachable?); run with --headless.");
        }

        var session = new WindowSession(context, options);
        try
        {
            return session.Run();
        }
        finally
        {
            session.Dispose();
            Rl.CloseWindow();
        }
    }

    /// <summary>One run of the window: the renderer, the loop and its end.</summary>
    private sealed class WindowSession : IDisposable
    {
        private readonly EngineContext _context;
        private readonly WindowOptions _options;
        private readonly FrameLoop _loop;
        private readonly RaylibRenderer _renderer;
        private readonly UiSystem _ui;
        private bool _wasFocused;
        private bool _quitBroadcast;

        public WindowSession(EngineContext context, WindowOptions options)
        {
            _context = context;
            _options = options;
            Rl.SetWindowMinSize(MinWidth, MinHeight);
            Rl.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen)
            {
                Rl.ToggleBorderlessWindowed();
            }

            _loop = new FrameLoop(context);
            _renderer = new RaylibRenderer { ShadowsEnabled = options.Shadows };
            _renderer.AddOverlay(new CanvasRenderer(context));
            _ui = UiSystem.For(context);
            InputSystem.For(context).Backend = new RaylibInput();
            context.AddSystem(new SceneRenderer(context, _renderer));
            _wasFocused = Rl.IsWindowFocused();
        }

        public int Run()
        {
            int exitCode = ExitOk;
            int targetFps = int.MinValue;
            long frames = 0;
            double started = Rl.GetTime();
            try
            {
                while (!Rl.WindowShouldClose() && !_context.Application.QuitRequested)
                {
                    int wanted = Math.Max(0, _context.Application.TargetFrameRate);
                    if (wanted != targetFps)
                    {
                        targetFps = wanted;
                        Rl.SetTargetFPS(wanted);
                    }

                    HandleKeys();
                    HandleFocus();
                    var screen = new Vector2(Math.Max(1, Rl.GetRenderWidth()), Math.Max(1, Rl.GetRenderHeight()));
                    Camera.ScreenSize = screen;
                    _ui.ScreenSize = screen;

                    Rl.BeginDrawing();
                    _loop.RunFrame(frames == 0 ? 0f : Rl.GetFrameTime());
                    frames++;
                    bool shotTaken = TryScreenshot(ref exitCode);
                    Rl.EndDrawing();

                    if (shotTaken ||
                        (_options.MaxFrames is { } maxFrames && frames >= maxFrames) ||
                        (_options.MaxSeconds is { } maxSeconds && Rl.GetTime() - started >= maxSeconds))
                    {
                        break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Error("The window host failed", e);
                exitCode = ExitInternalFailure;
            }

            Finish();
            return exitCode;
        }

        private void HandleKeys()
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

            _wasFocused = focused;
            if (_options.PauseOnFocusLoss && _options.Screenshot is null)
            {
                _loop.SetPaused(!focused);
            }
        }

        private bool TryScreenshot(ref int exitCode)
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
                Log.Info($"Screenshot written to {shot.Path} at {time.Elapsed:0.00} s of game time");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot write the screenshot \"{shot.Path}\": {e.Message}");
                exitCode = ExitBadInput;
            }

            return true;
        }

        /// <summary>Quit broadcast first (components save), then the app's shutdown (closes the preference store).</summary>
        private void Finish()
        {
            if (_quitBroadcast)
            {
                return;
            }

            _quitBroadcast = true;
            if (_context.Application.IsPaused)
            {
                _loop.SetPaused(false);
            }

            _loop.Quit();
            _options.Shutdown?.Invoke();
        }

        public void Dispose()
        {
            Finish();
            if (InputSystem.For(_context).Backend is RaylibInput)
            {
                InputSystem.For(_context).Backend = null;
            }

            _renderer.Dispose();
        }
    }
}
