using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's forward (+z) axis, like the sun. The first enabled
/// directional light is the scene's sun; ambient light comes from <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows (soft, filtered edges).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How dark shadows are: 0 none, 1 the light is fully blocked.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>World direction the light travels in (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    internal int WorldIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Of(Context).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
