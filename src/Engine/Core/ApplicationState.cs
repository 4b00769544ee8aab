namespace Roadfire.Engine.Core;

/// <summary>Process-level switches that hosts obey: frame rate, multi-touch, pause and quit requests.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(int targetFrameRate)
    {
        TargetFrameRate = targetFrameRate;
    }

    /// <summary>Frames per second the window host aims for; 0 or less: unlocked.</summary>
    public int TargetFrameRate { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>True while the app is in the background; the simulation does not advance.</summary>
    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
