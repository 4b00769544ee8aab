namespace Roadfire.Engine.Rendering;

/// <summary>How a billboard mixes with what is behind it.</summary>
public enum BillboardBlend
{
    /// <summary>Covers by its alpha (smoke, dust); drawn far to near.</summary>
    Alpha,

    /// <summary>Adds its colour (fire, sparks, muzzle flashes); order does not matter.</summary>
    Additive,
}
