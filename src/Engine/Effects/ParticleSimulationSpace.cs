namespace Roadfire.Engine.Effects;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the world: once emitted they stay behind when the emitter moves (smoke trails).</summary>
    World,

    /// <summary>In the emitter's local frame: they move with it (a muzzle flash on a turning gun).</summary>
    Local,
}
