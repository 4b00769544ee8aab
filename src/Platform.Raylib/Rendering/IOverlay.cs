namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>Something drawn in screen pixels after the 3D pass (canvas, debug overlay), in the order added.</summary>
internal interface IOverlay
{
    /// <summary>Draws inside the current raylib frame; <paramref name="width"/> × <paramref name="height"/> is the render size in pixels.</summary>
    void Draw(int width, int height);
}
