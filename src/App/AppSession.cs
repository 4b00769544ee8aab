using Orvo.Attribution;
using Orvo.Core;
using Roadfire.App.Autoplay;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Game.Bot;
using Roadfire.Game.Content;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;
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
    private readonly Action? _closeStore;

    /// <param name="closeStore">Closes the preference store; the window runs it after the quit broadcast, and on a lost display before the process ends.</param>
    public AppSession(AppOptions options, string dataDir, EngineContext context, Action? closeStore = null)
    {
        _options = options;
        _dataDir = dataDir;
        _context = context;
        _closeStore = closeStore;
    }

    private bool IsGame => _options.Scene == GameScenes.Game;

    public int Run()
    {
        if (_options.Headless && _options.ScreenshotFile is not null)
        {
            throw new AppInputException("--screenshot needs the window: drop --headless (use xvfb-run on a machine without a display).");
        }

        if (IsGame && _options.Headless)
        {
            // Headless audio is silent: the music and the engine loop, the only clips that take long to render (the
            // first frame waited for the music), would never be heard; every other clip keeps its length.
            SoundBank.SilenceLoops();

            // The other clips, whose lengths count, are rendered ahead on a worker while the first scene is built.
            SoundBank.PreloadInBackground([.. SoundBank.Names.Except(SoundBank.LoopNames)]);
        }
        else if (IsGame)
        {
            GameScene.Prepare();
        }

        // The app carries the SDK's configuration; the game registers its own content.
        _context.Resources.AddEmbedded(typeof(AppSession).Assembly);
        GameScenes.Register(_context, _options);
        if (IsGame)
        {
            CheckLevels();
        }

        using var events = GameEventsFile.Open(_options.EventsFile);
        return _options.Headless ? RunHeadless() : RunWindow();
    }

    /// <summary>
    /// Reads and checks the levels document before anything opens. For a window the check runs on a worker while the
    /// display is asked whether it can take one (native work of some tens of milliseconds each); the answer is kept
    /// for the window, and a bad document is still refused first.
    /// </summary>
    private void CheckLevels()
    {
        if (_options.Headless)
        {
            LoadLevels();
            return;
        }

        Task check = Task.Run(LoadLevels);
        WindowHost.IsDisplayAvailable(out _);
        check.GetAwaiter().GetResult();
    }

    /// <summary>Reads and checks the levels document before anything plays; a bad one is refused with every problem.</summary>
    private void LoadLevels()
    {
        string source = "the shipped levels document";
        if (_options.LevelsFile is { } file)
        {
            source = InputFile.Printable(file);
            CurrentGame.levelsTextOverride = InputFile.ReadLevels(file, "--levels");
        }

        IReadOnlyList<LevelProblem> problems = CurrentGame.load();
        if (problems.Count > 0)
        {
            throw new AppInputException(LevelProblemReport.Format(source, problems, "; nothing was played"));
        }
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
        // Before the audio device and the SDK start: a run that cannot open its window says so and nothing else.
        if (!WindowHost.IsDisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return ExitCodes.NoDisplay;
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

            // Also what saves when the display goes away: then the process ends inside the run.
            Shutdown = _closeStore,
        };

        try
        {
            return WindowHost.Run(_context, window);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.NoDisplay;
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

        if (_options.SettingsAt is { } at)
        {
            var opener = new GameObject("SettingsOpener");
            GameObject.DontDestroyOnLoad(opener);
            opener.AddComponent<SettingsOpener>().At = at;
        }
    }

    /// <summary>The bot drives the same input model a person does; it also answers a popup that froze the game (the SDK's consent popup).</summary>
    private void StartBot()
    {
        var bot = new AutoplayBot(_options.AutoplayIdle ? AutoplayMode.Idle : AutoplayMode.Play, _options.LevelsToPlay ?? int.MaxValue);
        InputSystem.For(_context).Backend = bot;
    }
}
