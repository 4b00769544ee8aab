using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Ui;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// Where a graphic sits in raylib's 2D space (pixels, y down): its rect as (x, y, w, h) around an origin
/// that is the rect's centre. A rotated graphic draws around (0, 0) inside a pushed rotation.
/// </summary>
internal readonly struct ElementFrame
{
    private readonly bool _rotated;

    private ElementFrame(Vector2 center, Vector2 size, bool rotated)
    {
        Center = center;
        Size = size;
        _rotated = rotated;
    }

    /// <summary>Centre to draw around: the screen position, or (0, 0) inside a rotation.</summary>
    public Vector2 Center { get; }

    public Vector2 Size { get; }

    public Rectangle Rect => new(Center.X - (Size.X * 0.5f), Center.Y - (Size.Y * 0.5f), Size.X, Size.Y);

    public bool IsRotated => _rotated;

    /// <summary>Begins drawing <paramref name="graphic"/>: computes its frame and pushes its rotation.</summary>
    public static ElementFrame Begin(Graphic graphic, float screenHeight)
    {
        RectTransform rt = graphic.RectTransform;
        Rect local = rt.Rect;
        Vector2 scale = graphic.ScreenScale;
        Vector2 c = rt.LocalToScreen(local.Center);
        var center = new Vector2(c.X, screenHeight - c.Y);
        var size = new Vector2(MathF.Abs(local.Width * scale.X), MathF.Abs(local.Height * scale.Y));
        float rotation = graphic.ScreenRotation;
        if (MathF.Abs(rotation) < 0.01f)
        {
            return new ElementFrame(center, size, false);
        }

        // Screen rotations are counter-clockwise with y up, which is clockwise-negative with y down.
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
        return new ElementFrame(Vector2.Zero, size, true);
    }

    public void End()
    {
        if (_rotated)
        {
            Rlgl.PopMatrix();
        }
    }
}
