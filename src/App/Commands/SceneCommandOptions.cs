using System.CommandLine;
using Roadfire.Engine.Logging;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.App;

/// <summary>
/// The options of the commands that run a scene: play takes all but <c>--screen</c>; showcase and gallery
/// take only what a tool scene uses (<see cref="Tool"/>). Read turns a parse into <see cref="AppOptions"/>,
/// and <see cref="FindProblem"/> checks how the options go together before anything is opened.
/// </summary>
internal sealed class SceneCommandOptions
{
    public Option<bool> Headless { get; } = OptionValues.Flag("--headless", "Run without a window: fixed 60 fps simulated frames, silent audio, as fast as the CPU allows.");

    public Option<string?> DataDir { get; } = OptionValues.Folder("--data-dir", "Folder of the preference store, logs and outbox (default: the per-user data folder, ~/.local/share/roadfire on Linux).");

    public Option<string?> Levels { get; } = OptionValues.InputFile("--levels", "Play this levels document instead of the shipped one.");

    public Option<long?> Seed { get; } = OptionValues.WholeNumber("--seed", "Seed of every random choice; the same seed and input give the same game (default 1).", int.MinValue, int.MaxValue, $"a whole number from {int.MinValue} to {int.MaxValue}");

    public Option<bool> Autoplay { get; } = OptionValues.Flag("--autoplay", "A bot plays through the real pointer path: aims, fires, presses the end button.");

    public Option<bool> AutoplayIdle { get; } = OptionValues.Flag("--autoplay-idle", "The bot never aims or fires (the level is lost); it still presses the end button and answers popups.");

    public Option<long?> LevelsToPlay { get; } = OptionValues.WholeNumber("--levels-to-play", "With --autoplay or --autoplay-idle: stop after this many levels have ended.", 1, int.MaxValue, "a whole number of levels (1 or more)");

    public Option<float?> BotSkill { get; } = OptionValues.Fraction("--bot-skill", "With --autoplay: how well the bot plays, from 0 (a first try with a mouse) to 1 (its best, the default).", "S");

    public Option<long?> Level { get; } = OptionValues.WholeNumber("--level", "Start at this level (1 is the first, as the HUD counts) instead of the stored one; the stored level is left as it was.", 1, int.MaxValue, "a level number (1 or more)");

    public Option<long?> Frames { get; } = OptionValues.WholeNumber("--frames", "Stop after this many frames.", 0, long.MaxValue, "a whole number of frames (0 or more)");

    public Option<double?> Seconds { get; } = OptionValues.Seconds("--seconds", $"Stop after this many seconds of game time (frames of real time while paused); 0 to {OptionValues.Format(OptionValues.MaxSeconds)}.");

    public Option<string?> Events { get; } = OptionValues.OutputFile("--events", "Write game events as JSON lines to this file (its folder must exist), flushed per line.");

    public Option<string?> Screenshot { get; } = OptionValues.OutputFile("--screenshot", "Write a PNG of the window at the game time given by --at, then exit (its folder must exist).");

    public Option<double?> At { get; } = OptionValues.Seconds("--at", "Game time in seconds for --screenshot.");

    public Option<bool> Fullscreen { get; } = OptionValues.Flag("--fullscreen", "Start in fullscreen (F11 toggles).");

    public Option<(int Width, int Height)?> Size { get; } = OptionValues.WindowSize("--size", $"Window size, each side {OptionValues.MinWindowSide} to {OptionValues.MaxWindowSide} (default 540x960).");

    public Option<string?> AnalyticsLog { get; } = OptionValues.OutputFile("--analytics-log", "Record analytics events as JSON lines in this file (its folder must exist).");

    public Option<double?> PauseAt { get; } = OptionValues.Seconds("--pause-at", "With --headless: send the app to the background at this many seconds of real time.");

    public Option<double?> ResumeAt { get; } = OptionValues.Seconds("--resume-at", "With --headless and --pause-at: bring the app back at this many seconds of real time.");

    public Option<double?> SettingsAt { get; } = OptionValues.Seconds("--settings-at", "Open the settings popup at this many seconds of game time (for screenshots and tests).");

    public Option<string?> Screen { get; } = OptionValues.OneOf("--screen", "Open this screen by itself as the gallery starts (for --screenshot).", "NAME", Gallery.screens, "a gallery screen");

    public Option<string?> LogLevel { get; } = OptionValues.OneOf("--log-level", "The least serious log lines the console shows (default warning; the log file keeps info and above).", "LEVEL", ConsoleLevels.Names, "a log level");

    public Option<bool> Quiet { get; } = OptionValues.Flag("--quiet", "The console shows errors only (the same as --log-level error).");

    // Record and replay.
    public Option<string?> Record { get; } = OptionValues.OutputFile("--record", "Write what the game needs to be played again exactly (seed, stored values, every frame's time step and input) to this file (its folder must exist).");

    public Option<string?> Replay { get; } = OptionValues.InputFile("--replay", "Play a file written with --record again: the same game, headless or in a window; the player's stored progress is not touched.");

    /// <summary>Every option the play command takes.</summary>
    public IEnumerable<Option> Play =>
    [
        Headless, DataDir, Levels, Seed, Autoplay, AutoplayIdle, LevelsToPlay, BotSkill, Level, Frames, Seconds, Events, Screenshot, At,
        Fullscreen, Size, AnalyticsLog, PauseAt, ResumeAt, SettingsAt, LogLevel, Quiet,
        Record, Replay,
    ];

    /// <summary>The options a tool scene (showcase, gallery) uses: it always opens a window and runs no game, bot or SDK.</summary>
    public IEnumerable<Option> Tool => [DataDir, Frames, Seconds, Screenshot, At, Fullscreen, Size, LogLevel, Quiet];

    public AppOptions Read(ParseResult r, string scene) => new()
    {
        Headless = r.GetValue(Headless),
        DataDir = r.GetValue(DataDir),
        LevelsFile = r.GetValue(Levels),
        Seed = (int)(r.GetValue(Seed) ?? 1),
        Autoplay = r.GetValue(Autoplay),
        AutoplayIdle = r.GetValue(AutoplayIdle),
        LevelsToPlay = (int?)r.GetValue(LevelsToPlay),
        BotSkill = r.GetValue(BotSkill) ?? 1f,
        StartLevel = (int?)r.GetValue(Level),
        Frames = r.GetValue(Frames),
        Seconds = r.GetValue(Seconds),
        EventsFile = r.GetValue(Events),
        ScreenshotFile = r.GetValue(Screenshot),
        ScreenshotAt = r.GetValue(At),
        Fullscreen = r.GetValue(Fullscreen),
        WindowSize = r.GetValue(Size) ?? (540, 960),
        AnalyticsLog = r.GetValue(AnalyticsLog),
        PauseAt = r.GetValue(PauseAt),
        ResumeAt = r.GetValue(ResumeAt),
        SettingsAt = r.GetValue(SettingsAt),
        Scene = scene,
        GalleryScreen = scene == GameScenes.GalleryScene ? r.GetValue(Screen) : null,
        ConsoleLevel = r.GetValue(Quiet) ? LogSeverity.Error : ConsoleLevels.Parse(r.GetValue(LogLevel)),
        RecordFile = scene == GameScenes.Game ? r.GetValue(Record) : null,
        ReplayFile = scene == GameScenes.Game ? r.GetValue(Replay) : null,
    };

    /// <summary>The first way the given options do not go together, worded for the user; null when they do.</summary>
    public string? FindProblem(ParseResult r, AppOptions o)
    {
        // An option left out has no result, or an implicit one holding its default.
        bool Given(Option option) => r.GetResult(option) is { Implicit: false };

        if (o.ReplayFile is not null && FindReplayConflict(r) is { } conflict)
        {
            return conflict;
        }

        if (o.Autoplay && o.AutoplayIdle)
        {
            return "--autoplay and --autoplay-idle cannot be used together: pick one bot";
        }

        if (o.Frames is not null && o.Seconds is not null)
        {
            return "--frames and --seconds cannot be used together: pick one way to stop";
        }

        if (o.LevelsToPlay is not null && !(o.Autoplay || o.AutoplayIdle))
        {
            return "--levels-to-play counts the levels a bot plays: add --autoplay or --autoplay-idle";
        }

        if (Given(BotSkill) && !o.Autoplay)
        {
            return "--bot-skill sets how well the playing bot plays: add --autoplay";
        }

        if ((o.ScreenshotFile is null) != (o.ScreenshotAt is null))
        {
            return "--screenshot and --at go together: --screenshot <FILE> --at <SECONDS>";
        }

        if (o.Headless)
        {
            foreach (Option windowOnly in new Option[] { Screenshot, Fullscreen, Size })
            {
                if (Given(windowOnly))
                {
                    return $"{windowOnly.Name} needs the window: drop --headless (use xvfb-run on a machine without a display)";
                }
            }
        }
        else
        {
            foreach (Option headlessOnly in new Option[] { PauseAt, ResumeAt })
            {
                if (Given(headlessOnly))
                {
                    return $"{headlessOnly.Name} is for --headless runs: add --headless";
                }
            }
        }

        if (o.ResumeAt is { } resume)
        {
            if (o.PauseAt is not { } pause)
            {
                return "--resume-at needs --pause-at: the app can only come back after it went to the background";
            }

            if (resume < pause)
            {
                return $"--resume-at {OptionValues.Format(resume)} is before --pause-at {OptionValues.Format(pause)}: the app can only come back after it went to the background";
            }
        }

        if (Given(Quiet) && Given(LogLevel))
        {
            return "--quiet and --log-level cannot be used together: --quiet is --log-level error";
        }

        return null;
    }

    /// <summary>
    /// The first option given with <c>--replay</c> that the record decides instead, worded for the user; null when none.
    /// Options are found by name, so one the command does not have is skipped.
    /// </summary>
    private static string? FindReplayConflict(ParseResult r)
    {
        (string Name, string Why)[] decidedByRecord =
        [
            ("--record", "a replay plays a record, it does not make one"),
            ("--autoplay", "the recorded input takes the bot's place"),
            ("--autoplay-idle", "the recorded input takes the bot's place"),
            ("--levels-to-play", "the record ends where the recorded game ended"),
            ("--bot-skill", "the recorded input takes the bot's place"),
            ("--seed", "the record carries the seed it was played with"),
            ("--level", "the record carries the stored values the game started from"),
            ("--pause-at", "the record carries the pauses"),
            ("--resume-at", "the record carries the pauses"),
            ("--settings-at", "the record carries when the settings opened"),
            ("--size", "the record carries the screen size"),
            ("--fullscreen", "the record carries the screen size"),
        ];
        foreach ((string name, string why) in decidedByRecord)
        {
            if (r.CommandResult.Command.Options.FirstOrDefault(o => o.Name == name) is { } option && r.GetResult(option) is { Implicit: false })
            {
                return $"{name} cannot be used with --replay: {why}";
            }
        }

        return null;
    }
}
