namespace Roadfire.Platform.Raylib.Text;

/// <summary>How far the pen moves for a character: what text layout needs from a font.</summary>
internal interface IGlyphMetrics
{
    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="pixelSize"/>, in pixels.</summary>
    float Advance(int codepoint, float pixelSize);
}
