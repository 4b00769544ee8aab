namespace Roadfire.Engine.Effects;

/// <summary>What happens when an emitter has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Destroys the emitter's object.</summary>
    Destroy,

    /// <summary>Deactivates the emitter's object.</summary>
    Disable,
}
