namespace Roadfire.Engine.Rendering;

/// <summary>
/// The platform's drawing side. <see cref="SceneRenderer"/> gathers a <see cref="RenderFrame"/> each frame
/// and hands it over; the backend draws sky, shadows, the lit meshes, the immediate items and then its
/// overlays (the canvas). The engine never names the graphics library behind it.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame; <paramref name="frame"/> is only valid during the call.</summary>
    void Render(RenderFrame frame);
}
