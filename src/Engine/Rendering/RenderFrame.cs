using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Everything one frame draws, gathered by <see cref="SceneRenderer"/> and handed to the backend. The
/// object and its spans are reused: valid only during <see cref="IRenderBackend.Render"/>.
/// </summary>
public sealed class RenderFrame
{
    internal RenderFrame(RenderSettings settings)
    {
        Settings = settings;
    }

    /// <summary>Frame number (<c>Time.FrameCount</c>) this frame was gathered in.</summary>
    public long FrameNumber { get; internal set; }

    /// <summary>False when no camera is active: only the background and the canvas are drawn.</summary>
    public bool HasCamera { get; internal set; }

    public CameraView Camera { get; internal set; }

    public RenderSettings Settings { get; }

    /// <summary>False when no directional light is enabled: surfaces get ambient light only.</summary>
    public bool HasLight { get; internal set; }

    /// <summary>Unit direction the sunlight travels in.</summary>
    public Vector3 LightDirection { get; internal set; }

    /// <summary>Light colour times intensity.</summary>
    public Color LightColor { get; internal set; }

    public bool LightCastsShadows { get; internal set; }

    /// <summary>0..1: how much of the light a shadow blocks.</summary>
    public float ShadowStrength { get; internal set; }

    /// <summary>Centre of the sphere (world units) inside which shadows are drawn.</summary>
    public Vector3 ShadowCenter { get; internal set; }

    /// <summary>Radius of the shadowed sphere in world units.</summary>
    public float ShadowRadius { get; internal set; }

    /// <summary>Meshes inside the view (renderers and immediate meshes), in no particular order.</summary>
    public ReadOnlySpan<DrawItem> Draws => DrawBuffer.Span;

    /// <summary>Meshes outside the view but able to cast a shadow into it.</summary>
    public ReadOnlySpan<DrawItem> ShadowOnlyDraws => ShadowOnlyBuffer.Span;

    public ReadOnlySpan<BillboardItem> Billboards => BillboardBuffer.Span;

    public ReadOnlySpan<CubeItem> Cubes => CubeBuffer.Span;

    public ReadOnlySpan<LineItem> Lines => LineBuffer.Span;

    /// <summary>Renderers left out because they were outside the view.</summary>
    public int CulledCount { get; internal set; }

    internal ItemBuffer<DrawItem> DrawBuffer { get; } = new(256);

    internal ItemBuffer<DrawItem> ShadowOnlyBuffer { get; } = new(64);

    internal ItemBuffer<BillboardItem> BillboardBuffer { get; } = new(256);

    internal ItemBuffer<CubeItem> CubeBuffer { get; } = new(64);

    internal ItemBuffer<LineItem> LineBuffer { get; } = new(64);

    internal void Clear()
    {
        DrawBuffer.Clear();
        ShadowOnlyBuffer.Clear();
        BillboardBuffer.Clear();
        CubeBuffer.Clear();
        LineBuffer.Clear();
        CulledCount = 0;
    }
}
