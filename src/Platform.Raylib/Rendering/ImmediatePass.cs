using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Draws the frame's immediate items through raylib's vertex batch: lit cubes in one batch, then lines,
/// then alpha billboards far to near and additive billboards, both without writing depth. Vertices are
/// written in world space, so one flush per kind draws hundreds of items.
/// </summary>
internal sealed class ImmediatePass : IDisposable
{
    private const int Quads = 0x0007;
    private const int CornersPerCube = 24;

    private ShaderProgram? _litBatch;
    private ShaderProgram? _unlitBatch;
    private LightingUniforms? _litLighting;
    private LightingUniforms? _unlitLighting;
    private readonly Texture2D _softDot;
    private float[] _sortKeys = new float[256];
    private int[] _sortIndices = new int[256];

    public ImmediatePass()
    {
        Image dot = Rl.GenImageGradientRadial(64, 64, 0.15f, Color.White, new Color(255, 255, 255, 0));

        // The mipmaps of so small an image are made on the CPU: asking the GL for them costs a software renderer
        // tens of milliseconds at start-up.
        Rl.ImageMipmaps(ref dot);
        _softDot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
        Rl.SetTextureFilter(_softDot, TextureFilter.Trilinear);
    }

    public void Draw(RenderFrame frame)
    {
        if (frame.Cubes.Length > 0)
        {
            // Each program is compiled the first time a frame draws with it: the window's first frames often draw
            // none of these, and a software rasteriser's compiler takes memory and time for every program.
            if (_litBatch is null)
            {
                _litBatch = ShaderProgram.Load("immediate lit", ShaderSources.BatchLitVertex, ShaderSources.BatchLitFragment);
                _litLighting = new LightingUniforms(_litBatch, lit: true);
            }

            _litLighting!.Upload(frame);
            Rl.BeginShaderMode(_litBatch.Shader);
            DrawCubes(frame.Cubes);
            Rl.EndShaderMode();
        }

        if (frame.Lines.Length == 0 && frame.Billboards.Length == 0)
        {
            return;
        }

        if (_unlitBatch is null)
        {
            _unlitBatch = ShaderProgram.Load("immediate unlit", ShaderSources.BatchUnlitVertex, ShaderSources.BatchUnlitFragment);
            _unlitLighting = new LightingUniforms(_unlitBatch, lit: false);
        }

        _unlitLighting!.Upload(frame);
        Rl.BeginShaderMode(_unlitBatch.Shader);
        ReadOnlySpan<LineItem> lines = frame.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            Rl.DrawLine3D(lines[i].From, lines[i].To, lines[i].Color.ToRaylib());
        }

        if (frame.Billboards.Length > 0)
        {
            DrawBillboards(frame);
        }

        Rl.EndShaderMode();
    }

    private static void DrawCubes(ReadOnlySpan<CubeItem> cubes)
    {
        for (int i = 0; i < cubes.Length; i++)
        {
            ref readonly CubeItem cube = ref cubes[i];
            Rlgl.CheckRenderBatchLimit(CornersPerCube);
            Rlgl.Begin(Quads);
            Color c = cube.Color.ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int axis = 0; axis < 3; axis++)
            {
                Vector3 n = Axis(axis);
                Vector3 u = Axis((axis + 1) % 3) * 0.5f;
                Vector3 v = Axis((axis + 2) % 3) * 0.5f;
                Face(cube.World, n * 0.5f, u, v, n);
                Face(cube.World, n * -0.5f, v, u, -n);
            }

            Rlgl.End();
        }
    }

    /// <summary>One quad, corners ordered so cross(b − a, c − a) points along <paramref name="n"/>.</summary>
    private static void Face(in Matrix4x4 world, Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        Vector3 wn = Vector3.Normalize(Vector3.TransformNormal(n, world));
        Rlgl.Normal3f(wn.X, wn.Y, wn.Z);
        Vertex(Vector3.Transform(c - u - v, world));
        Vertex(Vector3.Transform(c + u - v, world));
        Vertex(Vector3.Transform(c + u + v, world));
        Vertex(Vector3.Transform(c - u + v, world));
    }

    private void DrawBillboards(RenderFrame frame)
    {
        ReadOnlySpan<BillboardItem> items = frame.Billboards;
        CameraView cam = frame.Camera;
        if (_sortKeys.Length < items.Length)
        {
            _sortKeys = new float[Math.Max(items.Length, _sortKeys.Length * 2)];
            _sortIndices = new int[_sortKeys.Length];
        }

        int alphaCount = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Blend == BillboardBlend.Alpha)
            {
                _sortKeys[alphaCount] = -Vector3.DistanceSquared(items[i].Position, cam.Position);
                _sortIndices[alphaCount++] = i;
            }
        }

        Array.Sort(_sortKeys, _sortIndices, 0, alphaCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < alphaCount; i++)
        {
            Quad(items[_sortIndices[i]], cam);
        }

        Rlgl.DrawRenderBatchActive();
        Rl.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Blend == BillboardBlend.Additive)
            {
                Quad(items[i], cam);
            }
        }

        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Quad(in BillboardItem item, in CameraView cam)
    {
        float half = item.Size * 0.5f;
        Vector3 r = cam.Right * half;
        Vector3 u = cam.Up * half;
        if (item.Rotation != 0f)
        {
            (float sin, float cos) = MathF.SinCos(item.Rotation * (MathF.PI / 180f));
            (r, u) = ((cam.Right * cos) + (cam.Up * sin), (cam.Up * cos) - (cam.Right * sin));
            r *= half;
            u *= half;
        }

        Vector3 p = item.Position;
        Color c = item.Color.ToRaylib();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_softDot.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(p - r + u);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(p - r - u);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(p + r - u);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(p + r + u);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    public void Dispose()
    {
        _litBatch?.Dispose();
        _unlitBatch?.Dispose();
        Rl.UnloadTexture(_softDot);
    }
}
