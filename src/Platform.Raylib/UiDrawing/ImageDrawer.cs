using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Ui;
using EngineColor = Roadfire.Engine.Core.Color;
using Image = Roadfire.Engine.Ui.Image;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// Draws an <see cref="Image"/>: a rounded rectangle or an ellipse in its colour, or its sprite as a
/// vector icon, with an inner outline; horizontal and vertical fills shrink the shape to the filled part
/// (bars keep their rounded ends), radial fills draw the swept sector of the rect or ellipse.
/// </summary>
internal static unsafe class ImageDrawer
{
    private const int EllipseSegments = 64;

    public static void Draw(Image image, float screenHeight)
    {
        EngineColor color = image.FinalColor;
        float outline = image.OutlineWidth * image.ScreenScale.Y;
        EngineColor outlineColor = image.OutlineColor;
        outlineColor = outlineColor with { A = outlineColor.A * image.InheritedAlpha };
        if (color.A <= 0.002f && (outline <= 0f || outlineColor.A <= 0.002f))
        {
            return;
        }

        ElementFrame frame = ElementFrame.Begin(image, screenHeight);
        IconKind icon = image.Sprite is { } sprite ? Icon(sprite) : IconKind.None;
        bool ellipse = image.Shape == ImageShape.Ellipse || icon is IconKind.Circle or IconKind.Ring;
        if (icon is not (IconKind.None or IconKind.Circle or IconKind.Ring))
        {
            IconPainter.Draw(icon, frame.Center, MathF.Min(frame.Size.X, frame.Size.Y), color);
        }
        else if (ellipse)
        {
            DrawEllipse(image, frame, color, icon == IconKind.Ring ? 0.28f : 0f, outline, outlineColor);
        }
        else
        {
            DrawRectangle(image, frame, color, image.CornerRadius * image.ScreenScale.Y, outline, outlineColor);
        }

        frame.End();
    }

    private static IconKind Icon(Sprite sprite)
    {
        if (sprite.RendererCache is not IconKind kind)
        {
            kind = IconPainter.Resolve(sprite.Name);
            sprite.RendererCache = kind;
        }

        return kind;
    }

    private static void DrawRectangle(Image image, ElementFrame frame, EngineColor color, float radius, float outline, EngineColor outlineColor)
    {
        Rectangle r = frame.Rect;
        if (image.FillMethod == FillMethod.Radial360)
        {
            RadialRect(image, frame, color);
            return;
        }

        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            Rect region = image.FillRegion;
            r = new Rectangle(r.X + (region.X * r.Width), r.Y + ((1f - region.Y - region.Height) * r.Height), region.Width * r.Width, region.Height * r.Height);
            if (r.Width <= 0.01f || r.Height <= 0.01f)
            {
                return;
            }
        }

        float rounded = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (color.A > 0.002f)
        {
            if (rounded >= 0.5f)
            {
                Rl.DrawRectangleRounded(r, Roundness(rounded, r), 0, color.ToRaylib());
            }
            else
            {
                Rl.DrawRectangleRec(r, color.ToRaylib());
            }
        }

        if (outline > 0f && outlineColor.A > 0.002f)
        {
            // raylib strokes outside the given rect, so stroke the rect shrunk by the width: the line lies inside.
            float w = MathF.Min(outline, MathF.Min(r.Width, r.Height) * 0.5f);
            var inset = new Rectangle(r.X + w, r.Y + w, r.Width - (2f * w), r.Height - (2f * w));
            float innerRadius = MathF.Max(0f, rounded - w);
            Rl.DrawRectangleRoundedLinesEx(inset, innerRadius > 0f ? Roundness(innerRadius, inset) : 0f, 0, w, outlineColor.ToRaylib());
        }
    }

    private static void RadialRect(Image image, ElementFrame frame, EngineColor color)
    {
        RadialFill fill = image.GetRadialFill();
        Span<Vector2> border = stackalloc Vector2[FillGeometry.MaxPoints];

        // Angles are relative to the rect itself; inside a rotated frame the rotation is already applied.
        float start = fill.StartAngle - (frame.IsRotated ? image.ScreenRotation : 0f);
        int count = FillGeometry.RadialRect(Vector2.Zero, frame.Size * 0.5f, start, fill.SweepAngle, border);
        if (count == 0)
        {
            return;
        }

        Vector2* fan = stackalloc Vector2[FillGeometry.MaxPoints + 2];
        fan[0] = frame.Center;
        for (int i = 0; i < count; i++)
        {
            fan[i + 1] = frame.Center + new Vector2(border[i].X, -border[i].Y);
        }

        int points = count + 1;
        if (count == 4)
        {
            fan[points++] = fan[1];
        }

        Rl.DrawTriangleFan(fan, points, color.ToRaylib());
    }

    private static void DrawEllipse(Image image, ElementFrame frame, EngineColor color, float ringFraction, float outline, EngineColor outlineColor)
    {
        Vector2 radius = frame.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        // Sectors come out of a unit circle scaled to the ellipse; raylib angles turn clockwise with y down.
        float start = 0f;
        float sweep = 360f;
        if (image.FillMethod == FillMethod.Radial360)
        {
            RadialFill fill = image.GetRadialFill();
            start = fill.StartAngle - (frame.IsRotated ? image.ScreenRotation : 0f);
            sweep = fill.SweepAngle;
            if (MathF.Abs(sweep) < 0.01f)
            {
                return;
            }
        }

        float r = MathF.Max(radius.X, radius.Y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(frame.Center.X, frame.Center.Y, 0f);
        Rlgl.Scalef(radius.X / r, radius.Y / r, 1f);
        float from = -start;
        float to = -(start + sweep);
        if (color.A > 0.002f)
        {
            if (ringFraction > 0f)
            {
                Rl.DrawRing(Vector2.Zero, r * (1f - ringFraction), r, from, to, EllipseSegments, color.ToRaylib());
            }
            else
            {
                Rl.DrawCircleSector(Vector2.Zero, r, from, to, EllipseSegments, color.ToRaylib());
            }
        }

        if (outline > 0f && outlineColor.A > 0.002f)
        {
            Rl.DrawRing(Vector2.Zero, MathF.Max(0f, r - outline), r, 0f, 360f, EllipseSegments, outlineColor.ToRaylib());
        }

        Rlgl.PopMatrix();
    }

    private static float Roundness(float radius, Rectangle r) => Math.Clamp(radius / (MathF.Min(r.Width, r.Height) * 0.5f), 0f, 1f);
}
