namespace Roadfire.Platform.Raylib.Text;

/// <summary>One laid-out line: a range of <see cref="TextLayout.Glyphs"/> and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);
