using Roadfire.Engine.Logging;

namespace Roadfire.App;

/// <summary>Everything a scene command (play, showcase, gallery) was asked to do; parsed and checked once from the command line.</summary>
internal sealed record AppOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? LevelsFile { get; init; }

    public int Seed { get; init; } = 1;

    public bool Autoplay { get; init; }

    public bool AutoplayIdle { get; init; }

    public int? LevelsToPlay { get; init; }

    /// <summary>How well the autoplay bot plays, 0 to 1 (1: its best, the bot as it always played).</summary>
    public float BotSkill { get; init; } = 1f;

    /// <summary>One-based level to start at instead of the stored one; the stored level is then left as it was.</summary>
    public int? StartLevel { get; init; }

    public long? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? EventsFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public double? ScreenshotAt { get; init; }

    public bool Fullscreen { get; init; }

    public (int Width, int Height) WindowSize { get; init; } = (540, 960);

    public string? AnalyticsLog { get; init; }

    public double? PauseAt { get; init; }

    public double? ResumeAt { get; init; }

    /// <summary>Game seconds at which the settings popup opens by itself (screenshots, tests).</summary>
    public double? SettingsAt { get; init; }

    /// <summary>Scene the play command opens after boot ("Game" normally; "showcase", "gallery" for tools).</summary>
    public string Scene { get; init; } = "Game";

    /// <summary>Gallery only: the screen to open by itself at start (one of <c>Gallery.screens</c>), or null.</summary>
    public string? GalleryScreen { get; init; }

    /// <summary>The least serious log lines the console shows; the log file keeps info and above whatever this is.</summary>
    public LogSeverity ConsoleLevel { get; init; } = ConsoleLevels.Default;

    // Record and replay.

    /// <summary>Where to write the run's record (<c>--record</c>), or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>The record to play (<c>--replay</c>), or null.</summary>
    public string? ReplayFile { get; init; }
}
