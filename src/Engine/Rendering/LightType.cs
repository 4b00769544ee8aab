namespace Roadfire.Engine.Rendering;

/// <summary>Kinds of light. The renderer draws one directional light (the sun).</summary>
public enum LightType
{
    Directional,
}
