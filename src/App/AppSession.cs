using Orvo.Attribution;
using Orvo.Core;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.App.Autoplay;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Platform.Raylib;
using Roadfire.Platform.Raylib.Audio;

namespace Roadfire.App;

/// <summary>
/// One run of the app: registers content and scenes, composes the SDK in front of the game, picks
/// the host and runs until a stop condition. The game and the SDK never see each other; only this
/// class knows both.
/// </summary>
internal sealed class AppSession
{
    private readonly AppOptions _options;
    private readonly string _dataDir;
    private readonly EngineContext _context;

    public AppSession(AppOptions options, string dataDir, EngineContext context)
    {
        _options = options;
        _dataDir = dataDir;
        _context = context;
    }

    private bool IsGame => _options.Scene == GameScenes.Game;

    public int Run()
    {
        if (_options.Headless && _options.ScreenshotFile is not null)
        {
            throw new AppInputException("--screenshot needs the window: drop --headless (use xvfb-run on a machine without a display).");
        }

        // The app carries the SDK's configuration; the game carries its levels document and fonts.
        _context.Resources.AddEmbedded(typeof(AppSession).Assembly);
        _context.Resources.AddEmbedded(typeof(Roadfire.Game.Game.LevelsValidator).Assembly);
        GameScenes.Register(_context, _options);
        return _options.Headless ? RunHeadless() : RunWindow();
    }

    private int RunHeadless()
    {
        var host = new HeadlessHost(_context);
        _context.AddSystem(new AudioSystem(_context, new SilentAudioBackend()));
        StartScenes(new HeadlessTimeProvider(host));
        if (IsGame)
        {
            HeadlessPauseSchedule.Attach(host, _options.PauseAt, _options.ResumeAt);
        }

        if (_options.Frames is { } frames)
        {
            host.RunFrames(frames);
        }
        else if (_options.Seconds is { } seconds)
        {
            host.RunSeconds(seconds);
        }
        else
        {
            host.RunUntil(() => _context.Application.QuitRequested, long.MaxValue);
        }

        host.Loop.Quit();
        return ExitCodes.Ok;
    }

    private int RunWindow()
    {
        if (!WindowHost.IsDisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return ExitCodes.BadInput;
        }

        _context.AddSystem(new AudioSystem(_context, RaylibAudioBackend.Open()));
        StartScenes(TimeProvider.System);
        var window = new WindowOptions
        {
            Width = _options.WindowSize.Width,
            Height = _options.WindowSize.Height,
            Fullscreen = _options.Fullscreen,
            MaxFrames = _options.Frames,
            MaxSeconds = _options.Seconds,
            Screenshot = _options.ScreenshotFile is { } file ? new ScreenshotRequest(file, (float)(_options.ScreenshotAt ?? 0d)) : null,
        };

        try
        {
            return WindowHost.Run(_context, window);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.BadInput;
        }
    }

    /// <summary>The game starts behind the SDK's boot scene; tool scenes (showcase, gallery) open directly.</summary>
    private void StartScenes(TimeProvider clock)
    {
        if (!IsGame)
        {
            _context.LoadSceneNow(_options.Scene);
            return;
        }

        AttributionBoot.Register(_context, _context.Resources, _dataDir, clock);
        OrvoBoot.Register(_context, _context.Resources, new OrvoBootOptions
        {
            GameScene = GameScenes.Game,
            AnalyticsLogPath = _options.AnalyticsLog,
            Clock = clock,
        });
        _context.LoadSceneNow(OrvoBoot.DefaultBootScene);
        if (_options.Autoplay || _options.AutoplayIdle)
        {
            StartBot();
        }
    }

    /// <summary>The bot drives the same input model a person does; it also answers the SDK's popup.</summary>
    private void StartBot()
    {
        var input = new ScriptedInput();
        InputSystem.For(_context).Backend = input;
        var bot = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(bot);
        bot.AddComponent<PopupAnswerer>().Input = input;
    }
}
