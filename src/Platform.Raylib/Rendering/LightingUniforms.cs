using System.Numerics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>The lighting uniforms every lit program shares, uploaded once per frame.</summary>
internal sealed class LightingUniforms
{
    private readonly ShaderProgram _program;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _cameraPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LightingUniforms(ShaderProgram program, bool lit)
    {
        _program = program;
        _lightDir = lit ? program.Location("lightDir") : -1;
        _lightColor = lit ? program.Location("lightColor") : -1;
        _ambientSky = lit ? program.Location("ambientSky") : -1;
        _ambientGround = lit ? program.Location("ambientGround") : -1;
        _cameraPos = program.Location("cameraPos");
        _fogColor = program.Location("fogColor");
        _fogRange = program.Location("fogRange");
    }

    public void Upload(RenderFrame frame)
    {
        RenderSettings s = frame.Settings;
        float ambient = s.AmbientIntensity;
        _program.Set(_lightDir, frame.HasLight ? frame.LightDirection : -Vector3.UnitY);
        _program.Set(_lightColor, frame.HasLight ? frame.LightColor.Rgb() : Vector3.Zero);
        _program.Set(_ambientSky, s.AmbientSkyColor.Rgb() * ambient);
        _program.Set(_ambientGround, s.AmbientGroundColor.Rgb() * ambient);
        _program.Set(_cameraPos, frame.Camera.Position);
        _program.Set(_fogColor, s.FogColor.Rgb());
        _program.Set(_fogRange, s.Fog ? new Vector2(s.FogStartDistance, s.FogEndDistance) : Vector2.Zero);
    }
}
