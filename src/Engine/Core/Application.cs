namespace Roadfire.Engine.Core;

/// <summary>Static access to the running engine's <see cref="ApplicationState"/>.</summary>
public static class Application
{
    /// <summary>Frames per second the window host aims for; 0 or less runs as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => EngineContext.Current.Application.TargetFrameRate;
        set => EngineContext.Current.Application.TargetFrameRate = value;
    }

    public static bool MultiTouchEnabled
    {
        get => EngineContext.Current.Application.MultiTouchEnabled;
        set => EngineContext.Current.Application.MultiTouchEnabled = value;
    }

    /// <summary>True while the app is in the background: clocks are frozen and only rendering runs.</summary>
    public static bool IsPaused => EngineContext.Current.Application.IsPaused;

    public static void Quit() => EngineContext.Current.Application.Quit();
}
