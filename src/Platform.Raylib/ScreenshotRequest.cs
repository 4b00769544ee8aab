namespace Roadfire.Platform.Raylib;

/// <summary>
/// Write a PNG of the window to <paramref name="Path"/> once the game has run <paramref name="AtSeconds"/>
/// seconds of scaled time (<c>Time.Elapsed</c>), then quit. While the time scale is 0 (a popup froze the game)
/// real time (<c>Time.UnscaledElapsed</c>) counts instead, so a frozen game is still captured.
/// </summary>
public sealed record ScreenshotRequest(string Path, float AtSeconds)
{
    /// <summary>True when a frame at these clocks is the one to capture.</summary>
    public bool IsDue(float elapsed, float unscaledElapsed, float timeScale) =>
        elapsed >= AtSeconds || (timeScale <= 0f && unscaledElapsed >= AtSeconds);
}
