using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

public enum ParticlePreset
{
    MuzzleFlash,
    Sparks,
    Smoke,
    Fire,
    Explosion,
    Debris,
    WheelSmoke,
}

public sealed class ParticleSystem : Component
{
    public ParticlePreset Preset { get; set; }

    public bool IsPlaying { get; private set; }

    public bool PlayOnAwake { get; set; } = true;

    public void Play(bool withChildren = true)
    {
        _ = withChildren;
        IsPlaying = true;
    }

    public void Stop(bool withChildren = true)
    {
        _ = withChildren;
        IsPlaying = false;
    }
}

public sealed class Animator : Component
{
    private readonly List<string> _triggers = [];

    public IReadOnlyList<string> Triggers => _triggers;

    public void SetTrigger(string name) => _triggers.Add(name);
}
