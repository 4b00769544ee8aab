namespace Roadfire.Engine.Effects;

/// <summary>How the renderer draws a particle.</summary>
public enum ParticleShape
{
    /// <summary>A camera-facing square (cheap: one quad).</summary>
    Billboard,

    /// <summary>A small solid cube, for debris.</summary>
    Cube,
}
