using Raylib_cs;

namespace Roadfire.Platform.Raylib.Text;

/// <summary>One loaded atlas of a typeface at one pixel size.</summary>
internal sealed unsafe class FontFace : IGlyphMetrics
{
    public FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool Owned { get; }

    /// <summary>Pixel height the atlas was rasterised at (ascender to descender).</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Horizontal advance of <paramref name="codepoint"/> when drawn at <paramref name="pixelSize"/>, as raylib advances it.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int index = Raylib_cs.Raylib.GetGlyphIndex(Font, codepoint);
        float scale = pixelSize / Font.BaseSize;
        int advance = Font.Glyphs[index].AdvanceX;
        return advance == 0 ? Font.Recs[index].Width * scale : advance * scale;
    }
}
