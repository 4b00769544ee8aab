namespace Roadfire.Engine.Effects;

/// <summary>
/// The renderer's side of particle drawing: it receives every live particle of the frame in one
/// call, inside its 3D pass, and draws them in one batch.
/// </summary>
public interface IParticleDrawSink
{
    /// <param name="particles">Valid only during the call; do not keep the span.</param>
    void DrawParticles(ReadOnlySpan<ParticleInstance> particles);
}
