using System.Globalization;
using Orvo.Attribution;
using Orvo.Core;
using Roadfire.App.Autoplay;
using Roadfire.App.Replay;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Input;
using Roadfire.Engine.Logging;
using Roadfire.Game.Bot;
using Roadfire.Game.Content;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;
using Roadfire.Game.Ui.Popups;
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
    private readonly ReplayRecord? _replay;
    private RecordWriter? _record;
    private ReplayDriver? _replayDriver;

    /// <param name="closeStore">Closes the preference store; the window runs it after the quit broadcast, and on a lost display before the process ends.</param>
    /// <param name="replay">The record to play instead of the devices, the bot and the clock (<c>--replay</c>), or null.</param>
    public AppSession(AppOptions options, string dataDir, EngineContext context, Action? closeStore = null, ReplayRecord? replay = null)
    {
        _options = options;
        _dataDir = dataDir;
        _context = context;
        _closeStore = closeStore;
        _replay = replay;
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

        if (IsGame)
        {
            // A chosen start level plays on a number of this run alone: the stored progress stays as it was.
            CurrentGame.runLevelNo = _options.StartLevel - 1;
        }

        PrepareContent();
        if (_replay is not null)
        {
            ReplayStart.Check(_replay, _options.Scene, _context.Resources);
        }

        using var events = GameEventsFile.Open(_options.EventsFile);
        using RecordWriter? record = _record = _options.RecordFile is { } recordFile ? RecordStart.Open(recordFile, _options, _context) : null;
        int exit = _options.Headless ? RunHeadless() : RunWindow();
        if (_replay?.CutAtLine is { } cut && _replayDriver is not null)
        {
            Log.Warning($"--replay: {OptionValues.QuotePath(_replay.Path)} ends at line {cut.ToString(CultureInfo.InvariantCulture)} without its end line (the recording was cut short); played the {_replayDriver.FramesPlayed.ToString(CultureInfo.InvariantCulture)} frames it holds");
        }

        return exit;
    }

    /// <summary>
    /// Registers the content and scenes and, for the game, reads and checks the levels document, before anything
    /// opens. For a window this runs on a worker while the display is asked whether it can take one (native work of
    /// some tens of milliseconds); the answer is kept for the window, and a bad document is still refused first.
    /// </summary>
    private void PrepareContent()
    {
        if (_options.Headless)
        {
            RegisterContent();
            return;
        }

        Task prepare = Task.Run(RegisterContent);
        WindowHost.IsDisplayAvailable(out _);
        StartupTimeline.Mark("display asked");
        prepare.GetAwaiter().GetResult();
        StartupTimeline.Mark("content ready");
    }

    private void RegisterContent()
    {
        // The app carries the SDK's configuration; the game registers its own content.
        _context.Resources.AddEmbedded(typeof(AppSession).Assembly);
        GameScenes.Register(_context, _options);
        if (IsGame)
        {
            LoadLevels();
        }
    }

    /// <summary>Reads and checks the levels document before anything plays; a bad one is refused with every problem.</summary>
    private void LoadLevels()
    {
        string source = "the shipped levels document";
        if (_options.LevelsFile is { } file)
        {
            source = InputFile.Printable(file);
            // A document given on the command line takes the place of the shipped one.
            _context.Resources.RegisterText(CurrentGame.LevelsResourcePath, InputFile.ReadLevels(file, "--levels"));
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
        if (_replay is not null)
        {
            return RunHeadlessReplay(host, _replay);
        }

        StartScenes(new HeadlessTimeProvider(host, _record?.Header.Start.ToUniversalTime()));
        host.Loop.Hook = _record;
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

    /// <summary>Plays the record as fast as the CPU allows: its frames, or fewer when --frames or --seconds stops sooner.</summary>
    private int RunHeadlessReplay(HeadlessHost host, ReplayRecord replay)
    {
        var driver = _replayDriver = new ReplayDriver(replay, _context, pace: false);
        StartScenes(new ReplayClock(replay.Header.Start, () => driver.Seconds));
        host.Loop.Hook = driver;
        long frames = _options.Frames ?? long.MaxValue;
        double seconds = _options.Seconds ?? double.PositiveInfinity;
        host.RunUntil(() => _context.Application.QuitRequested || host.FramesRun >= frames || driver.Seconds >= seconds - 1e-9, long.MaxValue);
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

        // The device opens on a worker once the first picture is shown; the sounds started before then wait for it.
        OpeningAudioBackend audio = RaylibAudioBackend.OpenLater();
        _context.AddSystem(new AudioSystem(_context, audio));
        (int width, int height) = _options.WindowSize;
        if (_replay is { } replay)
        {
            var driver = _replayDriver = new ReplayDriver(replay, _context, pace: true);
            StartScenes(new ReplayClock(replay.Header.Start, () => driver.Seconds));
            (width, height) = ((int)Math.Clamp(replay.Header.Screen.X, OptionValues.MinWindowSide, OptionValues.MaxWindowSide), (int)Math.Clamp(replay.Header.Screen.Y, OptionValues.MinWindowSide, OptionValues.MaxWindowSide));
        }
        else
        {
            StartScenes(TimeProvider.System);
        }

        StartupTimeline.Mark("scenes started");
        var window = new WindowOptions
        {
            Width = width,
            Height = height,
            Title = AppVersion.Title,
            IconPng = AppIcon.Png,
            Fullscreen = _options.Fullscreen,
            MaxFrames = _options.Frames,
            MaxSeconds = _options.Seconds,
            Screenshot = _options.ScreenshotFile is { } file ? new ScreenshotRequest(file, (float)(_options.ScreenshotAt ?? 0d)) : null,

            // The replay brings its own pauses; the window's focus changes are not the recorded game's.
            PauseOnFocusLoss = _replay is null,
            AfterFirstPicture = audio.BeginOpening,
            FrameHook = (IFrameHook?)_replayDriver ?? _record,

            // Also what saves (and ends the record) when the display goes away: then the process ends inside the run.
            Shutdown = () =>
            {
                _record?.Dispose();
                _closeStore?.Invoke();
            },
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

        // A replay keeps the SDK's files (the attribution outbox) out of the player's data folder.
        AttributionBoot.Register(_context, _context.Resources, _replay is null ? _dataDir : ReplayStart.ThrowawayFolder(), clock);
        OrvoBoot.Register(_context, _context.Resources, new OrvoBootOptions
        {
            GameScene = GameScenes.Game,
            AnalyticsLogPath = _options.AnalyticsLog,
            Clock = clock,
            PopupTheme = GamePopupTheme(),
        });
        _context.LoadSceneNow(OrvoBoot.DefaultBootScene);
        if ((_options.Autoplay || _options.AutoplayIdle) && _replay is null)
        {
            StartBot();
        }

        if ((_replay is null ? _options.SettingsAt : _replay.Header.SettingsAt) is { } at)
        {
            var opener = new GameObject("SettingsOpener");
            GameObject.DontDestroyOnLoad(opener);
            opener.AddComponent<SettingsOpener>().At = at;
        }
    }

    /// <summary>The SDK's consent popup in the game's popup colours, so it reads as one of the game's screens.</summary>
    private static PopupTheme GamePopupTheme() => new()
    {
        Backdrop = PopupKit.backdrop,
        Panel = PopupKit.panel,
        PanelEdge = PopupKit.panelEdge,
        Shadow = PopupKit.shadow,
        Title = PopupKit.brand,
        Text = PopupKit.ink,
        Rule = PopupKit.well,
        YesButton = PopupKit.go,
        NoButton = PopupKit.stop,
        ButtonText = Color.White,
        ButtonTextShadow = PopupKit.textShadow,
    };

    /// <summary>The bot drives the same input model a person does; it also answers a popup that froze the game (the SDK's consent popup).</summary>
    private void StartBot()
    {
        var bot = new AutoplayBot(_options.AutoplayIdle ? AutoplayMode.Idle : AutoplayMode.Play, _options.LevelsToPlay ?? int.MaxValue)
        {
            skill = new BotSkill(_options.BotSkill, _options.Seed),
        };
        InputSystem.For(_context).Backend = bot;
    }
}
