using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// A drawable UI element (<see cref="Image"/> or <see cref="Label"/>) filling its object's
/// <see cref="Ui.RectTransform"/>. Everything a renderer needs is read here: the rect on the screen,
/// the final colour, the scale from canvas units to pixels, and a slot for its own cached data.
/// </summary>
/// <remarks>
/// Screen values are pixels with the origin at the bottom left and y up (a renderer with y down flips
/// them). <see cref="InheritedAlpha"/>, <see cref="Canvas"/> and <see cref="DrawIndex"/> are as of the
/// last <see cref="UiSystem.Refresh"/>.
/// </remarks>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    private protected Graphic()
    {
    }

    /// <summary>The element's own colour (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (and so the handlers on it and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplied into <see cref="Color"/> by a <see cref="Button"/> showing its state; white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Product of the alphas of the canvas groups above and on this element.</summary>
    public float InheritedAlpha { get; private set; } = 1f;

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="Tint"/>, alpha × <see cref="InheritedAlpha"/>.</summary>
    public Color FinalColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * InheritedAlpha);

    /// <summary>The root canvas this element was last drawn in.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Position in <see cref="UiSystem.Drawables"/> at the last refresh (back to front).</summary>
    public int DrawIndex { get; private set; } = -1;

    /// <summary>The element's rect transform, added if missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            }

            return _rectTransform;
        }
    }

    /// <summary>Bounds on the screen in pixels (see <see cref="RectTransform.ScreenRect"/>).</summary>
    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>Pixels per canvas unit along x and y: multiply sizes given in canvas units (font size, radius, outline) by it.</summary>
    public Vector2 ScreenScale => RectTransform.ScreenScale;

    /// <summary>Counter-clockwise rotation on the screen in degrees.</summary>
    public float ScreenRotation => RectTransform.ScreenRotation;

    /// <summary>Slot for the renderer's own data (converted text, measured size); the engine never reads it.</summary>
    public object? RendererCache { get; set; }

    internal bool InheritedBlocksRaycasts { get; private set; } = true;

    /// <summary>Writes the corners on the screen: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => RectTransform.GetScreenCorners(corners);

    internal void SetDrawState(Canvas canvas, float alpha, bool blocksRaycasts, int index)
    {
        Canvas = canvas;
        InheritedAlpha = alpha;
        InheritedBlocksRaycasts = blocksRaycasts;
        DrawIndex = index;
    }

    protected override void Awake() => _ = RectTransform;
}
