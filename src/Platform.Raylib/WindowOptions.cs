namespace Roadfire.Platform.Raylib;

/// <summary>How <see cref="WindowHost.Run"/> opens and runs the window.</summary>
public sealed record WindowOptions
{
    /// <summary>Initial client width in screen pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial client height in screen pixels.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Roadfire";

    /// <summary>The window's icon as a PNG file's bytes; null keeps the window system's default. One that cannot be decoded is logged and left out.</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Start borderless full screen (F11 toggles at run time).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>4× multisample anti-aliasing where a GPU draws; a software rasteriser goes without (it would double every frame's cost).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Wait for the display's vertical sync (on top of the target frame rate).</summary>
    public bool VSync { get; init; }

    /// <summary>Sun shadows (a depth map from the light).</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>Quit after this many frames; null runs until closed.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Quit after this many seconds of real time since the window opened; null runs until closed.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Capture one PNG at a game time and quit.</summary>
    public ScreenshotRequest? Screenshot { get; init; }

    /// <summary>Pause the game while the window is in the background. Ignored while a screenshot is pending.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Called once when the run ends, after every component heard OnApplicationQuit (close the preference store here).</summary>
    public Action? Shutdown { get; init; }

    /// <summary>Start with the debug overlay (F3) shown: frame time, draw counts, physics colliders, contacts and rays.</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>Set on the window's frame loop: sees every frame and pause, and may decide each frame's time step (a recording, a replay).</summary>
    public Roadfire.Engine.Hosting.IFrameHook? FrameHook { get; init; }

    /// <summary>Show raylib's own informational log lines (warnings and errors are always shown).</summary>
    public bool VerboseNativeLog { get; init; }

    /// <summary>
    /// Runs once the first picture is shown, when the run goes on after it: work the first picture does not need
    /// (opening the audio device) starts here, so it adds neither to the time nor to the memory of the first picture.
    /// </summary>
    public Action? AfterFirstPicture { get; init; }
}
