namespace Roadfire.Engine.Rendering;

/// <summary>
/// Something that draws into every 3D pass (a particle system, a debug overlay). Register it with
/// <see cref="RenderWorld.AddImmediateDrawer"/>, typically in OnEnable, and remove it in OnDisable.
/// </summary>
public interface IImmediateDrawer
{
    /// <summary>Called once per rendered frame, after LateUpdate; must not allocate in steady state.</summary>
    void Draw(IImmediateDraw draw, in CameraView camera);
}
