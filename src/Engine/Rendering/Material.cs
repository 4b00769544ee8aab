using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Surface settings of a renderer: base colour and, when the <see cref="EmissionKeyword"/> keyword is on,
/// an emission colour added to the lit colour (a glow that ignores light and shadow). Colours are 0..1;
/// emission may exceed 1 for a brighter flash. A material may be shared by many renderers
/// (<see cref="MeshRenderer.SharedMaterial"/>) or be one renderer's own copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>Name of the base colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the emission colour property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    // Room for the one keyword the renderer reads, so switching emission on in play (a hit's glow) allocates nothing.
    private readonly List<string> _keywords = new(1);
    private Dictionary<string, Color>? _otherColors;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy of <paramref name="source"/>: colours, keywords and any other colour properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        _keywords.AddRange(source._keywords);
        if (source._otherColors is not null)
        {
            _otherColors = new Dictionary<string, Color>(source._otherColors, StringComparer.Ordinal);
        }
    }

    public string Name { get; set; }

    /// <summary>Base colour (<see cref="ColorProperty"/>); alpha below 1 draws the surface translucent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Emission colour (<see cref="EmissionColorProperty"/>); only drawn while <see cref="EmissionKeyword"/> is enabled.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>True when emission is switched on.</summary>
    public bool IsEmissive => IsKeywordEnabled(EmissionKeyword);

    /// <summary>Keywords currently enabled. Valid until the next keyword change.</summary>
    public IReadOnlyList<string> ShaderKeywords => _keywords;

    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (!IsKeywordEnabled(keyword))
        {
            _keywords.Add(keyword);
        }
    }

    public void DisableKeyword(string keyword)
    {
        for (int i = 0; i < _keywords.Count; i++)
        {
            if (string.Equals(_keywords[i], keyword, StringComparison.Ordinal))
            {
                _keywords.RemoveAt(i);
                return;
            }
        }
    }

    public bool IsKeywordEnabled(string keyword)
    {
        for (int i = 0; i < _keywords.Count; i++)
        {
            if (string.Equals(_keywords[i], keyword, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets a colour property; "_Color" and "_EmissionColor" are the ones the renderer draws.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                (_otherColors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
                break;
        }
    }

    /// <summary>The colour property's value; transparent black for a property never set.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => _otherColors is not null && _otherColors.TryGetValue(name, out Color c) ? c : Color.Clear,
    };

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionColorProperty || (_otherColors?.ContainsKey(name) ?? false);

    /// <summary>The emission the renderer adds this frame: the emission colour while emission is on, else black.</summary>
    public Color EffectiveEmission => IsEmissive ? EmissionColor : Color.Black;

    public override string ToString() => Name;
}
