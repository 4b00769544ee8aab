using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Wedge,
}

public sealed class Material
{
    public const string EmissionColorProperty = "_EmissionColor";

    public const string EmissionKeyword = "_EMISSION";

    private readonly List<string> _keywords = [];

    public Material(Color color)
    {
        Color = color;
    }

    public Material(Material source)
    {
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        _keywords.AddRange(source._keywords);
    }

    public Color Color { get; set; } = Color.White;

    public Color EmissionColor { get; set; } = Color.Black;

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetColor(string name, Color value)
    {
        if (name == EmissionColorProperty)
        {
            EmissionColor = value;
        }
        else
        {
            Color = value;
        }
    }
}

public sealed class MeshRenderer : Component
{
    private Material _shared = new(Color.White);
    private Material? _own;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    public Material SharedMaterial
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    public Material Material
    {
        get => _own ??= new Material(_shared);
        set => _own = value;
    }

    public bool CastShadows { get; set; } = true;
}

public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;
}

public sealed class RenderSettings
{
    public static RenderSettings Current { get; } = new();

    public Color AmbientSkyColor { get; set; }

    public Color AmbientGroundColor { get; set; }

    public Color SkyTopColor { get; set; }

    public Color SkyHorizonColor { get; set; }

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; }

    public float FogStartDistance { get; set; } = 60f;

    public float FogEndDistance { get; set; } = 160f;
}
