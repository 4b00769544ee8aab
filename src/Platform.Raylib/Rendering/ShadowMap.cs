using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Material = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Depth map rendered from the sun with an orthographic projection around the shadow sphere of the frame.
/// The projection is snapped to whole texels so shadows do not shimmer while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly RenderTexture2D _target;
    private readonly ShaderProgram _depth;
    private readonly Material _material;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GPU.");
        }

        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _depth = ShaderProgram.Load("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _depth.Shader;
    }

    public int Size { get; }

    /// <summary>
    /// How much nearer than a texel's stored depth a point must be to count as lit, in the map's 0..1 depth. The
    /// filter's outer taps land a texel and a quarter away, so a sloped surface needs it in proportion to the texel.
    /// </summary>
    public float DepthBias => 0.00015f * 2048f / Size;

    public Texture2D DepthTexture => _target.Depth;

    /// <summary>World to light clip space (System.Numerics convention) of the last rendered map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World units covered by one texel.</summary>
    public float TexelWorldSize { get; private set; }

    public void Render(RenderFrame frame, MeshLibrary meshes)
    {
        float radius = frame.ShadowRadius;
        Vector3 dir = frame.LightDirection;
        Vector3 center = frame.ShadowCenter;
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float depthRange = radius * 6f;
        Matrix4x4 view = Matrix4x4.CreateLookAt(center - (dir * depthRange * 0.5f), center, up);
        Matrix4x4 projection = Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, 0.1f, depthRange);

        // Snap the world origin to a texel corner: the map then slides in whole texels only.
        Vector4 origin = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), view * projection);
        float half = Size * 0.5f;
        projection.M41 += (MathF.Round(origin.X * half) - (origin.X * half)) / half;
        projection.M42 += (MathF.Round(origin.Y * half) - (origin.Y * half)) / half;
        LightViewProjection = view * projection;
        TexelWorldSize = radius * 2f / Size;

        Rl.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Pass3D.Begin(view, projection, mirrored: false);
        Rlgl.DisableBackfaceCulling();
        DrawCasters(frame.Draws, meshes);
        DrawCasters(frame.ShadowOnlyDraws, meshes);
        Pass3D.End();
        Rlgl.EnableBackfaceCulling();
        Rl.EndTextureMode();
    }

    private void DrawCasters(ReadOnlySpan<DrawItem> items, MeshLibrary meshes)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            if (item.CastShadows && item.Color.A > 0.5f)
            {
                Rl.DrawMesh(meshes[item.Mesh], _material, item.World.ToRaylib());
            }
        }
    }

    public void Dispose()
    {
        _depth.Dispose();
        unsafe
        {
            Rl.MemFree(_material.Maps);
        }

        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
