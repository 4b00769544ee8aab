using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// Text drawn inside its rect. Sizes are in canvas units; multiply by <see cref="Graphic.ScreenScale"/>
/// for pixels (<see cref="ScreenFontSize"/>). <see cref="TextVersion"/> changes whenever the text or
/// anything that changes its shape changes, so a renderer converts and measures only then.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 40f;
    private bool _bold;
    private string? _fontName;
    private bool _wrap = true;
    private TextOverflow _overflow;
    private float _lineSpacing = 1f;
    private float _outlineWidth;

    public Label()
    {
        // Text rarely takes the pointer; the element under it (a button's image) does.
        RaycastTarget = false;
    }

    /// <summary>The text; null reads as empty. Setting the same text again changes nothing.</summary>
    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsNaN(value) ? 0f : Math.Max(0f, value));
    }

    /// <summary>Use the bold face of the default font (ignored when <see cref="FontName"/> is set).</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Name of a font the renderer knows; null for the default font.</summary>
    public string? FontName
    {
        get => _fontName;
        set => Set(ref _fontName, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rect's width (true) or keep each line whole (false).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>What happens to text past the rect: across its width when not wrapping, below it when wrapping.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Distance between baselines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsNaN(value) ? 1f : Math.Max(0f, value));
    }

    /// <summary>Colour of the outline around each glyph; used when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Colour of the drop shadow; drawn when its alpha and <see cref="ShadowOffset"/> are not zero.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow displacement in canvas units, y up (e.g. (4, -4): right and down); zero draws none.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    /// <summary>Bumped when the text, font, size, wrapping, overflow or line spacing changes.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Font size in screen pixels.</summary>
    public float ScreenFontSize => _fontSize * ScreenScale.Y;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        TextVersion++;
    }
}
