using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Ui;
using Roadfire.Platform.Raylib.Text;
using EngineColor = Roadfire.Engine.Core.Color;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// Draws a <see cref="Label"/>: lines from its cached <see cref="TextLayout"/>, placed by its alignment,
/// with the drop shadow, then the outline (the text stamped around a circle of the outline width), then
/// the text. Truncated labels are clipped to their rect.
/// </summary>
internal sealed unsafe class LabelDrawer
{
    private static readonly Vector2[] s_outlineDirections = BuildDirections(8);
    private static readonly Vector2[] s_thickOutlineDirections = BuildDirections(16);

    private readonly FontLibrary _fonts;

    public LabelDrawer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public void Draw(Label label, float screenHeight)
    {
        float pixelSize = label.ScreenFontSize;
        EngineColor color = label.FinalColor;
        if (pixelSize < 1f || label.Text.Length == 0 || color.A <= 0.002f)
        {
            return;
        }

        ElementFrame frame = ElementFrame.Begin(label, screenHeight);
        FontFace face = _fonts.Get(label.FontName, label.Bold, pixelSize, label.Text);
        if (label.RendererCache is not TextLayout layout)
        {
            layout = new TextLayout();
            label.RendererCache = layout;
        }

        Rectangle rect = frame.Rect;
        if (!layout.IsCurrent(label, face, pixelSize, rect.Width, rect.Height))
        {
            layout.Build(label, face, pixelSize, rect.Width, rect.Height);
        }

        bool clip = label.Overflow == TextOverflow.Truncate && !frame.IsRotated;
        if (clip)
        {
            Rl.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width) + 1, (int)MathF.Ceiling(rect.Height) + 1);
        }

        float alpha = label.InheritedAlpha;
        Vector2 scale = label.ScreenScale;
        Vector2 shadow = new(label.ShadowOffset.X * scale.X, -label.ShadowOffset.Y * scale.Y);
        EngineColor shadowColor = label.ShadowColor;
        if (shadow != Vector2.Zero && shadowColor.A > 0f)
        {
            DrawLines(layout, face, label, rect, shadow, shadowColor.ToRaylib(alpha));
        }

        float outline = label.OutlineWidth * scale.Y;
        EngineColor outlineColor = label.OutlineColor;
        if (outline > 0f && outlineColor.A > 0f)
        {
            Vector2[] directions = outline > 3f ? s_thickOutlineDirections : s_outlineDirections;
            Color c = outlineColor.ToRaylib(alpha);
            for (int i = 0; i < directions.Length; i++)
            {
                DrawLines(layout, face, label, rect, directions[i] * outline, c);
            }
        }

        DrawLines(layout, face, label, rect, Vector2.Zero, color.ToRaylib());
        if (clip)
        {
            Rl.EndScissorMode();
        }

        frame.End();
    }

    private static void DrawLines(TextLayout layout, FontFace face, Label label, Rectangle rect, Vector2 offset, Color color)
    {
        float size = layout.PixelSize;
        float advance = size * label.LineSpacing;
        float block = size + ((layout.LineCount - 1) * advance);
        float top = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.Height - block,
            _ => rect.Y + ((rect.Height - block) * 0.5f),
        };
        fixed (int* glyphs = layout.Glyphs)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                TextLine line = layout.Lines[i];
                float x = label.Alignment switch
                {
                    TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - line.Width,
                    _ => rect.X + ((rect.Width - line.Width) * 0.5f),
                };
                var at = new Vector2(x + offset.X, top + (i * advance) + offset.Y);
                Rl.DrawTextCodepoints(face.Font, glyphs + line.Start, line.Count, at, size, 0f, color);
            }
        }
    }

    private static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return directions;
    }
}
