using System.Numerics;

namespace Roadfire.Engine.Ui;

/// <summary>
/// A coloured rectangle, ellipse or sprite filling its rect, optionally drawn only in part
/// (<see cref="FillMethod"/> and <see cref="FillAmount"/>: health bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;
    private float _outlineWidth;

    /// <summary>The picture to draw tinted by the colour; null draws <see cref="Shape"/> in the colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Radius of the rounded corners of a rectangle, in canvas units (0: square corners).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = NonNegative(value);
    }

    /// <summary>Colour of the outline drawn inside the edge; used when <see cref="OutlineWidth"/> is above 0.</summary>
    public Core.Color OutlineColor { get; set; } = Core.Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = NonNegative(value);
    }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Direction of a radial fill as seen on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Drawn fraction, 0..1; values outside are clamped (NaN reads as 0). Ignored when <see cref="FillMethod"/> is None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The drawn part of a horizontal or vertical fill as a fraction of the rect (0..1, origin lower
    /// left): the part of the sprite's texture to use too. The whole rect for other methods.
    /// </summary>
    public Rect FillRegion
    {
        get
        {
            float a = _fillAmount;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? new Rect(1f - a, 0f, a, 1f) : new Rect(0f, 0f, a, 1f),
                FillMethod.Vertical => FillOrigin == FillOrigin.Top ? new Rect(0f, 1f - a, 1f, a) : new Rect(0f, 0f, 1f, a),
                _ => new Rect(0f, 0f, 1f, 1f),
            };
        }
    }

    /// <summary>Bounds of the drawn part on the screen in pixels (origin bottom left).</summary>
    public Rect FillScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetFillScreenCorners(c);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
        }
    }

    /// <summary>Corners of the drawn part on the screen (lower left, upper left, upper right, lower right of <see cref="FillRegion"/>).</summary>
    public void GetFillScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        RectTransform rect = RectTransform;
        Rect local = rect.Rect;
        Rect region = FillRegion;
        Vector2 min = local.PointAt(region.Min);
        Vector2 max = local.PointAt(region.Max);
        corners[0] = rect.LocalToScreen(min);
        corners[1] = rect.LocalToScreen(new Vector2(min.X, max.Y));
        corners[2] = rect.LocalToScreen(max);
        corners[3] = rect.LocalToScreen(new Vector2(max.X, min.Y));
    }

    /// <summary>The sector a radial fill draws, on the screen; for other methods the full disc of the rect.</summary>
    public RadialFill GetRadialFill()
    {
        RectTransform rect = RectTransform;
        Rect local = rect.Rect;
        Vector2 center = rect.LocalToScreen(local.Center);
        Vector2 scale = rect.ScreenScale;
        Vector2 radius = new(MathF.Abs(local.Width) * 0.5f * scale.X, MathF.Abs(local.Height) * 0.5f * scale.Y);
        if (FillMethod != FillMethod.Radial360)
        {
            return new RadialFill(center, radius, 90f, -360f);
        }

        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Left => 180f,
            FillOrigin.Bottom => 270f,
            _ => 90f,
        };
        float sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        float angle = start + rect.ScreenRotation;
        angle -= 360f * MathF.Floor(angle / 360f);
        return new RadialFill(center, radius, angle, sweep);
    }

    private static float NonNegative(float value) => float.IsNaN(value) ? 0f : Math.Max(0f, value);
}
