using Raylib_cs;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.Rendering;
using Roadfire.Platform.Raylib.Text;
using Image = Roadfire.Engine.Ui.Image;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// Draws the UI model over the 3D view, in screen pixels: every graphic of <see cref="UiSystem.Drawables"/>
/// back to front. Face culling is off meanwhile, so shapes drawn in any winding (and mirrored by a
/// rotation) show.
/// </summary>
internal sealed class CanvasRenderer : IOverlay, IDisposable
{
    private readonly EngineContext _context;
    private readonly FontLibrary _fonts;
    private readonly LabelDrawer _labels;

    public CanvasRenderer(EngineContext context)
    {
        _context = context;
        _fonts = new FontLibrary(context.Resources);
        _labels = new LabelDrawer(_fonts);
    }

    public void Draw(int width, int height)
    {
        UiSystem? ui = _context.GetSystem<UiSystem>();
        if (ui is null)
        {
            return;
        }

        ReadOnlySpan<Graphic> drawables = ui.Drawables;
        if (drawables.Length == 0)
        {
            return;
        }

        float screenHeight = ui.ScreenSize.Y;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawables.Length; i++)
        {
            Graphic g = drawables[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }

            switch (g)
            {
                case Image image:
                    ImageDrawer.Draw(image, screenHeight);
                    break;
                case Label label:
                    _labels.Draw(label, screenHeight);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _fonts.Dispose();
}
