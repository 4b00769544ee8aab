using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

/// <summary>A backend that keeps a copy of what each frame would draw.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public List<DrawItem> Draws { get; } = [];

    public List<DrawItem> ShadowOnly { get; } = [];

    public List<BillboardItem> Billboards { get; } = [];

    public List<CubeItem> Cubes { get; } = [];

    public List<LineItem> Lines { get; } = [];

    public int Frames { get; private set; }

    public bool HadCamera { get; private set; }

    public bool HadLight { get; private set; }

    public Color LightColor { get; private set; }

    public void Render(RenderFrame frame)
    {
        Frames++;
        HadCamera = frame.HasCamera;
        HadLight = frame.HasLight;
        LightColor = frame.LightColor;
        Draws.Clear();
        Draws.AddRange(frame.Draws);
        ShadowOnly.Clear();
        ShadowOnly.AddRange(frame.ShadowOnlyDraws);
        Billboards.Clear();
        Billboards.AddRange(frame.Billboards);
        Cubes.Clear();
        Cubes.AddRange(frame.Cubes);
        Lines.Clear();
        Lines.AddRange(frame.Lines);
    }
}
