using Raylib_cs;
using Roadfire.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// The raylib backend of the engine's renderer. Per frame: the shadow map from the sun (once allowed), the sky gradient,
/// the lit meshes (opaque, then translucent), the immediate items, then the overlays (canvas, debug) in
/// screen pixels. Must be created and used on the thread that opened the window, between
/// BeginDrawing and EndDrawing.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int SmallWindow = 1024;
    private const int SmallShadowMap = 1536;
    private const int LargeShadowMap = 2048;

    private readonly MeshLibrary _meshes;
    private ShadowMap? _shadowMap;
    private bool _shadowMapAllowed;
    private readonly MeshPass _meshPass;
    private readonly SkyPass _sky;
    private readonly ImmediatePass _immediate;
    private readonly List<IOverlay> _overlays = [];
    private bool _disposed;

    public RaylibRenderer()
    {
        _meshes = new MeshLibrary();
        _meshPass = new MeshPass();
        _sky = new SkyPass();
        _immediate = new ImmediatePass();
    }

    /// <summary>Whether the sun's shadow map is drawn (on by default).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>The frame drawn last (for the debug overlay); valid until the next frame is gathered.</summary>
    public RenderFrame? LastFrame { get; private set; }

    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>
    /// Lets the frames from now on make the shadow map and draw shadows. The window calls it once its first picture is
    /// shown: that picture draws without shadows, so the map (megabytes that a software rasteriser keeps in RAM) and
    /// its program are not made before the window shows the game.
    /// </summary>
    public void AllowShadowMap() => _shadowMapAllowed = true;

    /// <summary>
    /// The shadow map's side for a window of this size: up to 1024 pixels a side, a 1536 map looks as the 2048 one does
    /// (its soft edges a shade wider; a 1024 map shows steps along them) in a bit over half the memory, which a
    /// software rasteriser keeps in RAM.
    /// </summary>
    internal static int ShadowMapSizeFor(int width, int height) =>
        Math.Max(width, height) <= SmallWindow ? SmallShadowMap : LargeShadowMap;

    public void Render(RenderFrame frame)
    {
        if (_disposed)
        {
            return;
        }

        int width = Math.Max(1, Rl.GetRenderWidth());
        int height = Math.Max(1, Rl.GetRenderHeight());
        LastFrame = frame;
        if (frame.HasCamera)
        {
            Draw3D(frame, width, height);
        }
        else
        {
            Rl.ClearBackground(frame.Settings.SkyHorizonColor.ToRaylib());
        }

        for (int i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].Draw(width, height);
        }
    }

    private void Draw3D(RenderFrame frame, int width, int height)
    {
        bool shadows = ShadowsEnabled && _shadowMapAllowed && frame.HasLight && frame.LightCastsShadows;
        if (shadows)
        {
            int size = ShadowMapSizeFor(width, height);
            if (size != _shadowMap?.Size)
            {
                // The first frame with shadows, or the window grew past what the map was made for (full screen) or
                // shrank back: made again, rarely.
                _shadowMap?.Dispose();
                _shadowMap = new ShadowMap(size);
            }

            _shadowMap.Render(frame, _meshes);
        }

        Rl.ClearBackground(frame.Camera.ClearColor.ToRaylib());
        if (frame.Settings.Sky)
        {
            _sky.Draw(frame, width, height);
        }

        Pass3D.Begin(frame.Camera.View, frame.Camera.Projection);
        _meshPass.Draw(frame, _meshes, shadows ? _shadowMap : null);
        _immediate.Draw(frame);
        Pass3D.End();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (IOverlay overlay in _overlays)
        {
            (overlay as IDisposable)?.Dispose();
        }

        _immediate.Dispose();
        _sky.Dispose();
        _meshPass.Dispose();
        _shadowMap?.Dispose();
        _meshes.Dispose();
    }
}
