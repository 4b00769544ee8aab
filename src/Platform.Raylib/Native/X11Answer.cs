namespace Roadfire.Platform.Raylib.Native;

/// <summary>What an X server told <see cref="Xlib.Ask"/> about a window it would open.</summary>
internal enum X11Answer
{
    /// <summary>No connection: no server, or it refused the client.</summary>
    NoAnswer,

    /// <summary>The server has no GLX extension: no OpenGL at all.</summary>
    NoGlx,

    /// <summary>GLX is there, but no OpenGL 3.3 core context can be made (an old or indirect GL, a missing driver).</summary>
    NoGlContext,

    /// <summary>A window with the renderer's context can open.</summary>
    Ready,

    /// <summary>A window with the renderer's context can open, and its OpenGL draws on the CPU (a software rasteriser).</summary>
    ReadyInSoftware,
}
