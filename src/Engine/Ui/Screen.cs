using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>Static view of the running engine's screen, as the host reported it to the <see cref="UiSystem"/>.</summary>
public static class Screen
{
    private static UiSystem System => UiSystem.For(EngineContext.Current);

    /// <summary>Width in pixels.</summary>
    public static float Width => System.ScreenSize.X;

    /// <summary>Height in pixels.</summary>
    public static float Height => System.ScreenSize.Y;

    /// <summary>Width and height in pixels.</summary>
    public static Vector2 Size => System.ScreenSize;

    /// <summary>The safe area in screen pixels, origin at the bottom left.</summary>
    public static Rect SafeArea => System.SafeArea;
}
