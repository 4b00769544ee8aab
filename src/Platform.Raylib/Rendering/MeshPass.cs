using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Rendering;
using Material = Raylib_cs.Material;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>
/// Draws the frame's meshes with the lit program: opaque ones first, then translucent ones far to near
/// without writing depth. One material is shared; its colour and the emission uniform change per draw.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int ShadowMapSlot = 10;

    private readonly ShaderProgram _lit;
    private readonly LightingUniforms _lighting;
    private readonly int _emission;
    private readonly int _receiveShadows;
    private readonly int _lightVP;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    private readonly int _shadowNormalOffset;
    private readonly int _shadowBias;
    private Material _material;
    private float[] _sortKeys = new float[64];
    private int[] _sortIndices = new int[64];

    public MeshPass()
    {
        _lit = ShaderProgram.Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _lighting = new LightingUniforms(_lit, lit: true);
        _emission = _lit.Location("emission");
        _receiveShadows = _lit.Location("receiveShadows");
        _lightVP = _lit.Location("lightVP");
        _shadowStrength = _lit.Location("shadowStrength");
        _shadowTexel = _lit.Location("shadowTexel");
        _shadowNormalOffset = _lit.Location("shadowNormalOffset");
        _shadowBias = _lit.Location("shadowBias");

        // DrawMesh binds every material map with a texture to the slot of its index and tells the program
        // through the matching location: the shadow map rides on a spare map slot.
        _lit.Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + ShadowMapSlot] = _lit.Location("shadowMap");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <param name="shadows">The shadow map drawn for this frame, or null for a frame without shadows.</param>
    public void Draw(RenderFrame frame, MeshLibrary meshes, ShadowMap? shadows)
    {
        _lighting.Upload(frame);
        if (shadows is null)
        {
            // No map bound: the program samples nothing at strength 0.
            _material.Maps[ShadowMapSlot].Texture = default;
            _lit.Set(_shadowStrength, 0f);
        }
        else
        {
            _material.Maps[ShadowMapSlot].Texture = shadows.DepthTexture;
            _lit.Set(_lightVP, shadows.LightViewProjection);
            _lit.Set(_shadowStrength, frame.ShadowStrength);
            _lit.Set(_shadowTexel, 1f / shadows.Size);
            _lit.Set(_shadowNormalOffset, shadows.TexelWorldSize * 1.5f);
            _lit.Set(_shadowBias, shadows.DepthBias);
        }

        ReadOnlySpan<DrawItem> items = frame.Draws;
        int translucent = 0;
        EnsureSortCapacity(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            if (item.Color.A < 0.999f)
            {
                _sortKeys[translucent] = -Vector3.DistanceSquared(item.World.Translation, frame.Camera.Position);
                _sortIndices[translucent++] = i;
                continue;
            }

            DrawOne(item, meshes);
        }

        if (translucent == 0)
        {
            return;
        }

        Array.Sort(_sortKeys, _sortIndices, 0, translucent);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < translucent; i++)
        {
            DrawOne(items[_sortIndices[i]], meshes);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawOne(in DrawItem item, MeshLibrary meshes)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color.ToRaylib();
        _lit.Set(_emission, item.Emission.Rgb());
        _lit.Set(_receiveShadows, item.ReceiveShadows ? 1f : 0f);
        Rl.DrawMesh(meshes[item.Mesh], _material, item.World.ToRaylib());
    }

    private void EnsureSortCapacity(int count)
    {
        if (_sortKeys.Length < count)
        {
            int size = Math.Max(count, _sortKeys.Length * 2);
            _sortKeys = new float[size];
            _sortIndices = new int[size];
        }
    }

    public void Dispose()
    {
        _lit.Dispose();
        Rl.MemFree(_material.Maps);
    }
}
