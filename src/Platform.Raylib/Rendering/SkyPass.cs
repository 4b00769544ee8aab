using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>Fills the background with the sky gradient seen through the camera (horizon where the camera sees it).</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _sky;
    private readonly int _invViewProj;
    private readonly int _viewport;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _sunDir;
    private readonly int _sunColor;

    public SkyPass()
    {
        _sky = ShaderProgram.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _invViewProj = _sky.Location("invViewProj");
        _viewport = _sky.Location("viewport");
        _top = _sky.Location("skyTop");
        _horizon = _sky.Location("skyHorizon");
        _ground = _sky.Location("skyGround");
        _sunDir = _sky.Location("sunDir");
        _sunColor = _sky.Location("sunColor");
    }

    public void Draw(RenderFrame frame, int width, int height)
    {
        RenderSettings s = frame.Settings;
        Matrix4x4.Invert(frame.Camera.ViewProjection, out Matrix4x4 inverse);
        _sky.Set(_invViewProj, inverse);
        _sky.Set(_viewport, new Vector2(width, height));
        _sky.Set(_top, s.SkyTopColor.Rgb());
        _sky.Set(_horizon, s.SkyHorizonColor.Rgb());
        _sky.Set(_ground, s.SkyGroundColor.Rgb());
        _sky.Set(_sunDir, frame.HasLight ? frame.LightDirection : -Vector3.UnitY);
        _sky.Set(_sunColor, frame.HasLight ? frame.LightColor.Rgb() : Vector3.Zero);
        Rl.BeginShaderMode(_sky.Shader);
        Rl.DrawRectangle(0, 0, width, height, Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose() => _sky.Dispose();
}
