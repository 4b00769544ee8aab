using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Sound;

/// <summary>Starts the looping engine sound of its object's audio source once the scene runs.</summary>
public sealed class EngineHum : Component
{
    protected override void Start() => GameSounds.play(GetComponent<AudioSource>());
}
