using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.Rendering;
using Roadfire.Platform.Raylib.Text;
using EngineImage = Roadfire.Engine.Ui.Image;
using Material = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Bench;

/// <summary>
/// The showcase's frame redrawn by a plain raylib program as cheaply as raylib allows: the same primitives,
/// shaders, shadow map, particles, shapes and text, replayed from a snapshot of one engine frame with no scene,
/// components, layout or culling, its 3D part baked once into a few world-space meshes uploaded at construction
/// (<see cref="BakedScene"/>) and drawn with one call each. It is the floor the engine's frame is compared
/// against: the engine should never beat it.
/// </summary>
internal sealed unsafe class RenderBareScene : IDisposable
{
    private const int ShadowSize = 2048;

    private readonly Mesh _casters;
    private readonly Mesh _opaque;
    private readonly Mesh _translucent;
    private readonly Mesh _alphaBillboards;
    private readonly Mesh _additiveBillboards;
    private readonly List<HudOp> _hud = [];
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Vector3 _cameraPos;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _lightDir;
    private readonly Vector3 _lightColor;
    private readonly Vector3 _shadowCenter;
    private readonly float _shadowRadius;
    private readonly RenderSettings _settings;
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private readonly Shader _batchUnlit;
    private readonly int _lightVPLoc;
    private readonly int _skyInverse;
    private readonly int _skyViewport;
    private readonly uint _fbo;
    private readonly uint _depthTexture;
    private readonly RenderTexture2D _shadowTarget;
    private readonly Texture2D _dot;
    private Material _litMaterial;
    private Material _depthMaterial;
    private Material _billboardMaterial;

    public RenderBareScene(RenderFrame frame, UiSystem ui)
    {
        _view = frame.Camera.View;
        _projection = frame.Camera.Projection;
        _cameraPos = frame.Camera.Position;
        _right = frame.Camera.Right;
        _up = frame.Camera.Up;
        _lightDir = frame.LightDirection;
        _lightColor = new Vector3(frame.LightColor.R, frame.LightColor.G, frame.LightColor.B);
        _shadowCenter = frame.ShadowCenter;
        _shadowRadius = frame.ShadowRadius;
        _settings = frame.Settings;

        DrawItem[] draws = frame.Draws.ToArray();
        _casters = BakedScene.Casters([.. draws, .. frame.ShadowOnlyDraws.ToArray()]);
        _opaque = BakedScene.Lit(draws.Where(d => d.Color.A >= 0.999f), frame.Cubes.ToArray());
        Vector3 eye = _cameraPos;
        _translucent = BakedScene.Lit(draws.Where(d => d.Color.A < 0.999f).OrderByDescending(d => Vector3.DistanceSquared(d.World.Translation, eye)), []);
        BillboardItem[] billboards = frame.Billboards.ToArray();
        _alphaBillboards = BakedScene.Billboards(billboards.Where(b => b.Blend != BillboardBlend.Additive), _right, _up);
        _additiveBillboards = BakedScene.Billboards(billboards.Where(b => b.Blend == BillboardBlend.Additive), _right, _up);

        _lit = Rl.LoadShaderFromMemory(BakedScene.LitVertex, BakedScene.LitFragment());
        _depth = Rl.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = Rl.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _batchUnlit = Rl.LoadShaderFromMemory(ShaderSources.BatchUnlitVertex, ShaderSources.BatchUnlitFragment);
        _lightVPLoc = Rl.GetShaderLocation(_lit, "lightVP");
        _skyInverse = Rl.GetShaderLocation(_sky, "invViewProj");
        _skyViewport = Rl.GetShaderLocation(_sky, "viewport");
        foreach (Shader s in new[] { _lit, _batchUnlit })
        {
            SetVec3(s, "lightDir", _lightDir);
            SetVec3(s, "lightColor", _lightColor);
            SetVec3(s, "ambientSky", Rgb(_settings.AmbientSkyColor) * _settings.AmbientIntensity);
            SetVec3(s, "ambientGround", Rgb(_settings.AmbientGroundColor) * _settings.AmbientIntensity);
            SetVec3(s, "cameraPos", _cameraPos);
            SetVec3(s, "fogColor", Rgb(_settings.FogColor));
            Rl.SetShaderValue(s, Rl.GetShaderLocation(s, "fogRange"), new Vector2(_settings.FogStartDistance, _settings.FogEndDistance), ShaderUniformDataType.Vec2);
        }

        Rl.SetShaderValue(_lit, Rl.GetShaderLocation(_lit, "shadowStrength"), frame.ShadowStrength, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_lit, Rl.GetShaderLocation(_lit, "shadowTexel"), 1f / ShadowSize, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_lit, Rl.GetShaderLocation(_lit, "shadowNormalOffset"), _shadowRadius * 2f / ShadowSize * 1.5f, ShaderUniformDataType.Float);
        SetVec3(_sky, "skyTop", Rgb(_settings.SkyTopColor));
        SetVec3(_sky, "skyHorizon", Rgb(_settings.SkyHorizonColor));
        SetVec3(_sky, "skyGround", Rgb(_settings.SkyGroundColor));
        SetVec3(_sky, "sunDir", _lightDir);
        SetVec3(_sky, "sunColor", _lightColor);

        _fbo = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.FramebufferAttach(_fbo, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _shadowTarget = new RenderTexture2D
        {
            Id = _fbo,
            Texture = new Texture2D { Width = ShadowSize, Height = ShadowSize, Mipmaps = 1 },
            Depth = new Texture2D { Id = _depthTexture, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _lit.Locs[(int)ShaderLocationIndex.MapDiffuse + 10] = Rl.GetShaderLocation(_lit, "shadowMap");
        _litMaterial = Rl.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _litMaterial.Maps[10].Texture = _shadowTarget.Depth;
        _depthMaterial = Rl.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        Raylib_cs.Image dot = Rl.GenImageGradientRadial(64, 64, 0.15f, Color.White, new Color(255, 255, 255, 0));
        _dot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
        _billboardMaterial = Rl.LoadMaterialDefault();
        _billboardMaterial.Shader = _batchUnlit;
        _billboardMaterial.Maps[0].Texture = _dot;

        CaptureHud(ui);
    }

    /// <summary>One frame: shadow map, sky, lit meshes, particles, HUD.</summary>
    public void Frame()
    {
        int w = Rl.GetRenderWidth();
        int h = Rl.GetRenderHeight();
        Rl.BeginDrawing();

        Vector3 up = MathF.Abs(_lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float range = _shadowRadius * 6f;
        Matrix4x4 lightView = Matrix4x4.CreateLookAt(_shadowCenter - (_lightDir * range * 0.5f), _shadowCenter, up);
        Matrix4x4 lightProjection = Matrix4x4.CreateOrthographic(_shadowRadius * 2f, _shadowRadius * 2f, 0.1f, range);
        Rl.BeginTextureMode(_shadowTarget);
        Rlgl.ClearScreenBuffers();
        Begin3D(lightView, lightProjection, cullFront: false);
        Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(_casters, _depthMaterial, Matrix4x4.Identity);
        End3D();
        Rlgl.EnableBackfaceCulling();
        Rl.EndTextureMode();

        Rl.ClearBackground(Color.SkyBlue);
        Matrix4x4.Invert(_view * _projection, out Matrix4x4 inverse);
        Rl.SetShaderValueMatrix(_sky, _skyInverse, Matrix4x4.Transpose(inverse));
        Rl.SetShaderValue(_sky, _skyViewport, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(_sky);
        Rl.DrawRectangle(0, 0, w, h, Color.White);
        Rl.EndShaderMode();

        Begin3D(_view, _projection, cullFront: true);
        Rl.SetShaderValueMatrix(_lit, _lightVPLoc, Matrix4x4.Transpose(lightView * lightProjection));
        Rl.DrawMesh(_opaque, _litMaterial, Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rl.DrawMesh(_translucent, _litMaterial, Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(_alphaBillboards, _billboardMaterial, Matrix4x4.Identity);
        Rl.BeginBlendMode(BlendMode.Additive);
        Rl.DrawMesh(_additiveBillboards, _billboardMaterial, Matrix4x4.Identity);
        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        End3D();

        Rlgl.DisableBackfaceCulling();
        foreach (HudOp op in _hud)
        {
            op.Draw();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rl.EndDrawing();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection, bool cullFront)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(cullFront ? 0 : 1);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Turns the canvas as drawn into fixed shape and text calls in raylib's y-down pixels.</summary>
    private void CaptureHud(UiSystem ui)
    {
        float height = ui.ScreenSize.Y;
        foreach (Graphic g in ui.Drawables)
        {
            Rect r = g.ScreenRect;
            var rect = new Rectangle(r.X, height - r.YMax, r.Width, r.Height);
            Color color = ToColor(g.FinalColor);
            if (g is EngineImage image)
            {
                if (image.Sprite is not null || image.Shape == ImageShape.Ellipse)
                {
                    _hud.Add(new HudOp(rect, color, 0f, null, null, 0f, 0));
                }
                else
                {
                    float radius = image.CornerRadius * image.ScreenScale.Y;
                    float roundness = Math.Clamp(radius / (MathF.Min(rect.Width, rect.Height) * 0.5f), 0f, 1f);
                    _hud.Add(new HudOp(rect, color, roundness, null, null, 0f, 0));
                }
            }
            else if (g is Label { RendererCache: TextLayout layout } label)
            {
                int passes = 1 + (label.OutlineWidth > 0f ? (label.OutlineWidth * label.ScreenScale.Y > 3f ? 16 : 8) : 0) + (label.ShadowOffset != Vector2.Zero ? 1 : 0);
                for (int i = 0; i < layout.LineCount; i++)
                {
                    TextLine line = layout.Lines[i];
                    int[] glyphs = layout.Glyphs.AsSpan(line.Start, line.Count).ToArray();
                    var at = new Rectangle(rect.X + ((rect.Width - line.Width) * 0.5f), rect.Y + ((rect.Height - layout.PixelSize) * 0.5f), line.Width, layout.PixelSize);
                    _hud.Add(new HudOp(at, color, 0f, layout.Face as FontFace, glyphs, layout.PixelSize, passes));
                }
            }
        }
    }

    private static void SetVec3(Shader s, string name, Vector3 v) => Rl.SetShaderValue(s, Rl.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Roadfire.Engine.Core.Color c) => new(c.R, c.G, c.B);

    private static Color ToColor(Roadfire.Engine.Core.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose()
    {
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_depth);
        Rl.UnloadShader(_sky);
        Rl.UnloadShader(_batchUnlit);
        Rl.UnloadTexture(_dot);
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_depthTexture);
        Rl.MemFree(_litMaterial.Maps);
        Rl.MemFree(_depthMaterial.Maps);
        Rl.MemFree(_billboardMaterial.Maps);
        foreach (Mesh mesh in new[] { _casters, _opaque, _translucent, _alphaBillboards, _additiveBillboards })
        {
            Rl.UnloadMesh(mesh);
        }
    }

    /// <summary>One HUD draw: a rounded rect (roundness 0..1), or text stamped <c>Passes</c> times as outline and shadow are.</summary>
    private sealed class HudOp(Rectangle rect, Color color, float roundness, FontFace? face, int[]? glyphs, float size, int passes)
    {
        public void Draw()
        {
            if (glyphs is null || face is null)
            {
                if (roundness > 0f)
                {
                    Rl.DrawRectangleRounded(rect, roundness, 0, color);
                }
                else
                {
                    Rl.DrawRectangleRec(rect, color);
                }

                return;
            }

            fixed (int* g = glyphs)
            {
                for (int p = 0; p < passes; p++)
                {
                    float dx = p == 0 ? 0f : MathF.Cos(p) * 3f;
                    float dy = p == 0 ? 0f : MathF.Sin(p) * 3f;
                    Rl.DrawTextCodepoints(face.Font, g, glyphs.Length, new Vector2(rect.X + dx, rect.Y + dy), size, 0f, color);
                }
            }
        }
    }
}
