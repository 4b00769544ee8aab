using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Roadfire.Game.Ui.Popups;

namespace Roadfire.App;

/// <summary>The command line: the play command (default), check-levels, sounds, showcase and gallery.</summary>
internal static class CommandLine
{
    public static RootCommand Build()
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 60 fps simulated frames, silent audio, as fast as the CPU allows." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder of the preference store, logs and outbox (default: the per-user data folder, ~/.local/share/roadfire on Linux)." };
        var levels = new Option<FileInfo?>("--levels") { Description = "Play this levels document instead of the shipped one." };
        var seed = new Option<int>("--seed") { Description = "Seed of every random choice; the same seed and input give the same game.", DefaultValueFactory = _ => 1 };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the real pointer path: aims, fires, presses the end button." };
        var autoplayIdle = new Option<bool>("--autoplay-idle") { Description = "The bot never aims or fires (the level is lost); it still presses the end button and answers popups." };
        var levelsToPlay = new Option<int?>("--levels-to-play") { Description = "With a bot: stop after this many levels have ended." };
        var frames = new Option<long?>("--frames") { Description = "Stop after this many frames." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after this many seconds of game time (frames of real time while paused)." };
        var events = new Option<FileInfo?>("--events") { Description = "Write game events as JSON lines to this file, flushed per line." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write a PNG of the window at the time given by --at, then exit." };
        var at = new Option<double?>("--at") { Description = "Game time in seconds for --screenshot." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
        var analyticsLog = new Option<FileInfo?>("--analytics-log") { Description = "Record analytics events as JSON lines in this file." };
        var pauseAt = new Option<double?>("--pause-at") { Description = "Headless: send the app to the background at this many seconds of real time." };
        var resumeAt = new Option<double?>("--resume-at") { Description = "Headless: bring the app back at this many seconds of real time." };
        var settingsAt = new Option<double?>("--settings-at") { Description = "Open the settings popup at this many seconds of game time (for screenshots and tests)." };

        var root = new RootCommand("Roadfire: drive, aim, fire at the waves of enemy vehicles. Without a subcommand the game starts.");
        foreach (Option o in new Option[] { headless, dataDir, levels, seed, autoplay, autoplayIdle, levelsToPlay, frames, seconds, events, screenshot, at, fullscreen, size, analyticsLog, pauseAt, resumeAt, settingsAt })
        {
            root.Options.Add(o);
        }

        root.Validators.Add(result =>
        {
            if (result.GetValue(autoplay) && result.GetValue(autoplayIdle))
            {
                result.AddError("--autoplay and --autoplay-idle cannot be used together.");
            }

            if (result.GetValue(frames) is not null && result.GetValue(seconds) is not null)
            {
                result.AddError("--frames and --seconds cannot be used together.");
            }

            if (result.GetValue(frames) is < 0)
            {
                result.AddError("--frames must not be negative.");
            }

            if (result.GetValue(seconds) is < 0)
            {
                result.AddError("--seconds must not be negative.");
            }

            if (result.GetValue(levelsToPlay) is < 1)
            {
                result.AddError("--levels-to-play must be at least 1.");
            }

            if ((result.GetValue(screenshot) is null) != (result.GetValue(at) is null))
            {
                result.AddError("--screenshot and --at go together: --screenshot FILE --at SECONDS.");
            }

            if (result.GetValue(at) is < 0)
            {
                result.AddError("--at must not be negative.");
            }

            if (result.GetValue(size) is { } s && !TryParseSize(s, out _))
            {
                result.AddError($"--size must look like 540x960, not \"{s}\".");
            }
        });

        AppOptions Read(ParseResult r, string scene) => new()
        {
            Headless = r.GetValue(headless),
            DataDir = r.GetValue(dataDir)?.FullName,
            LevelsFile = r.GetValue(levels)?.FullName,
            Seed = r.GetValue(seed),
            Autoplay = r.GetValue(autoplay),
            AutoplayIdle = r.GetValue(autoplayIdle),
            LevelsToPlay = r.GetValue(levelsToPlay),
            Frames = r.GetValue(frames),
            Seconds = r.GetValue(seconds),
            EventsFile = r.GetValue(events)?.FullName,
            ScreenshotFile = r.GetValue(screenshot)?.FullName,
            ScreenshotAt = r.GetValue(at),
            Fullscreen = r.GetValue(fullscreen),
            WindowSize = r.GetValue(size) is { } s && TryParseSize(s, out (int, int) wh) ? wh : (540, 960),
            AnalyticsLog = r.GetValue(analyticsLog)?.FullName,
            PauseAt = r.GetValue(pauseAt),
            ResumeAt = r.GetValue(resumeAt),
            SettingsAt = r.GetValue(settingsAt),
            Scene = scene,
        };

        root.SetAction(r => GameApp.Run(Read(r, "Game")));

        foreach ((string name, string description) in new[]
        {
            ("showcase", "Open the renderer showcase: a lit road, cars made of primitives and a HUD-like canvas."),
            ("gallery", "Open a scene with a button for each popup and overlay screen."),
        })
        {
            var command = new Command(name, description);
            foreach (Option o in root.Options)
            {
                command.Options.Add(o);
            }

            if (name == GameScenes.GalleryScene)
            {
                var screen = new Option<string?>("--screen") { Description = "Open this screen by itself as the gallery starts (for --screenshot)." };
                screen.AcceptOnlyFromAmong([.. Gallery.screens]);
                command.Options.Add(screen);
                command.SetAction(r => GameApp.Run(Read(r, name) with { GalleryScreen = r.GetValue(screen) }));
            }
            else
            {
                command.SetAction(r => GameApp.Run(Read(r, name)));
            }

            root.Subcommands.Add(command);
        }

        var levelsFile = new Argument<FileInfo>("FILE") { Description = "The levels document to check." };
        var checkLevels = new Command("check-levels", "Validate a levels document; prints every problem with its JSON path and exits 1 if there are any.");
        checkLevels.Arguments.Add(levelsFile);
        checkLevels.SetAction(r => CheckLevelsCommand.Run(r.GetValue(levelsFile)!, Console.Out, Console.Error));
        root.Subcommands.Add(checkLevels);

        var outDir = new Option<DirectoryInfo>("--out") { Description = "Folder to write the WAV files into.", Required = true };
        var sounds = new Command("sounds", "Write every synthesised game sound as a WAV file.");
        sounds.Options.Add(outDir);
        sounds.SetAction(r => SoundsCommand.Run(r.GetValue(outDir)!, Console.Out));
        root.Subcommands.Add(sounds);

        return root;
    }

    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 64 || h < 64 || w > 8192 || h > 8192)
        {
            return false;
        }

        size = (w, h);
        return true;
    }
}
