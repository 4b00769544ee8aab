using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>Keeps the looping engine sound of its object running, its pitch set by <see cref="speedFactor"/>.</summary>
public sealed class EngineHum : Component
{
    /// <summary>0 idle … 1 full speed.</summary>
    public float speedFactor = 0.6f;

    protected override void Start() => GameSounds.engine(GetComponent<OrvoAudioSource>(), speedFactor);
}
