namespace Roadfire.Engine.Effects;

/// <summary>How a billboard particle mixes with what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers by its alpha (smoke, dust, debris).</summary>
    Alpha,

    /// <summary>Adds its colour, glowing (fire, sparks, flashes).</summary>
    Additive,
}
