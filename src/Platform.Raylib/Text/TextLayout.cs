using System.Text;
using Roadfire.Engine.Ui;

namespace Roadfire.Platform.Raylib.Text;

/// <summary>
/// A label's text broken into lines for one font size and rect, kept in the label's renderer slot and
/// rebuilt only when the text, its shape or the rect's size changes: drawing an unchanged label
/// allocates nothing. Lines hold codepoints ready for raylib's codepoint drawing.
/// </summary>
internal sealed class TextLayout
{
    private const int Ellipsis = '.';
    private int[] _source = new int[32];
    private int _sourceCount;

    public int[] Glyphs { get; private set; } = new int[32];

    public TextLine[] Lines { get; private set; } = new TextLine[4];

    public int LineCount { get; private set; }

    public int Version { get; private set; } = -1;

    public float PixelSize { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public IGlyphMetrics? Face { get; private set; }

    public bool IsCurrent(Label label, IGlyphMetrics face, float pixelSize, float width, float height) =>
        Version == label.TextVersion && ReferenceEquals(Face, face) && PixelSize == pixelSize && Width == width &&
        (Height == height || !label.Wrap || label.Overflow == TextOverflow.Overflow);

    /// <summary>Lays out <see cref="Label.Text"/> for a rect of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Build(Label label, IGlyphMetrics face, float pixelSize, float width, float height)
    {
        Version = label.TextVersion;
        Face = face;
        PixelSize = pixelSize;
        Width = width;
        Height = height;
        Decode(label.Text);
        LineCount = 0;
        int glyphCount = 0;
        bool wrap = label.Wrap && width > 0f;
        float lineAdvance = pixelSize * label.LineSpacing;
        int maxLines = label.Wrap && label.Overflow != TextOverflow.Overflow && lineAdvance > 0f
            ? Math.Max(1, 1 + (int)MathF.Floor(((height - pixelSize) / lineAdvance) + 0.001f))
            : int.MaxValue;

        bool ellipsis = label.Overflow == TextOverflow.Ellipsis;
        int i = 0;
        while (true)
        {
            // The line ends at a newline, at the end of the text, or (wrapping) before the word that does not fit.
            int start = i;
            int end = start;
            int lastSpace = -1;
            float w = 0f;
            bool broke = false;
            while (end < _sourceCount && _source[end] != '\n')
            {
                float advance = face.Advance(_source[end], pixelSize);
                if (wrap && end > start && w + advance > width && _source[end] != ' ')
                {
                    broke = true;
                    break;
                }

                if (_source[end] == ' ')
                {
                    lastSpace = end;
                }

                w += advance;
                end++;
            }

            int next = -1;
            if (broke)
            {
                if (lastSpace > start)
                {
                    end = lastSpace;
                    next = lastSpace + 1;
                }
                else
                {
                    next = end;
                }

                while (end > start && _source[end - 1] == ' ')
                {
                    end--;
                }
            }
            else if (end < _sourceCount)
            {
                next = end + 1;
            }

            bool hiddenBelow = next >= 0 && LineCount == maxLines - 1;
            glyphCount = AppendLine(face, pixelSize, start, end, glyphCount, width, ellipsis && !wrap, ellipsis && hiddenBelow);
            if (next < 0 || LineCount >= maxLines)
            {
                break;
            }

            i = next;
        }
    }

    /// <summary>
    /// Copies source[start..end) as a line. With <paramref name="cutIfWide"/> a line wider than
    /// <paramref name="width"/> is cut and ends in "..."; with <paramref name="moreHidden"/> it ends in "..." anyway.
    /// </summary>
    private int AppendLine(IGlyphMetrics face, float pixelSize, int start, int end, int at, float width, bool cutIfWide, bool moreHidden)
    {
        float lineWidth = 0f;
        for (int k = start; k < end; k++)
        {
            lineWidth += face.Advance(_source[k], pixelSize);
        }

        bool ellipsis = moreHidden || (cutIfWide && lineWidth > width);
        int count = end - start;
        if (ellipsis)
        {
            float dots = face.Advance(Ellipsis, pixelSize) * 3f;
            float w = 0f;
            count = 0;
            while (start + count < end && w + face.Advance(_source[start + count], pixelSize) + dots <= width)
            {
                w += face.Advance(_source[start + count], pixelSize);
                count++;
            }

            while (count > 0 && _source[start + count - 1] == ' ')
            {
                w -= face.Advance(' ', pixelSize);
                count--;
            }

            lineWidth = w + dots;
        }

        EnsureGlyphs(at + count + 3);
        Array.Copy(_source, start, Glyphs, at, count);
        int total = count;
        if (ellipsis)
        {
            Glyphs[at + total++] = Ellipsis;
            Glyphs[at + total++] = Ellipsis;
            Glyphs[at + total++] = Ellipsis;
        }

        if (LineCount == Lines.Length)
        {
            TextLine[] grown = new TextLine[Lines.Length * 2];
            Array.Copy(Lines, grown, Lines.Length);
            Lines = grown;
        }

        Lines[LineCount++] = new TextLine(at, total, lineWidth);
        return at + total;
    }

    private void Decode(string text)
    {
        if (_source.Length < text.Length)
        {
            _source = new int[Math.Max(text.Length, _source.Length * 2)];
        }

        _sourceCount = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (rune.Value != '\r')
            {
                _source[_sourceCount++] = rune.Value == '\t' ? ' ' : rune.Value;
            }
        }
    }

    private void EnsureGlyphs(int count)
    {
        if (Glyphs.Length < count)
        {
            int[] grown = new int[Math.Max(count, Glyphs.Length * 2)];
            Array.Copy(Glyphs, grown, Glyphs.Length);
            Glyphs = grown;
        }
    }
}
