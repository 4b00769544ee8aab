using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Showcase;

/// <summary>A named effect a showcase or debug menu can fire; <paramref name="Lifetime"/> is when the spawned object is removed (scaled seconds).</summary>
public readonly record struct ShowcaseEffect(string Name, Func<GameObject> Create, float Lifetime);

/// <summary>Every particle preset by name, for showcase buttons and debug menus.</summary>
public static class EffectsShowcase
{
    public static IReadOnlyList<ShowcaseEffect> Effects { get; } =
    [
        new("Muzzle flash", static () => ParticlePresets.MuzzleFlash(), 1f),
        new("Sparks", static () => ParticlePresets.Sparks(), 1f),
        new("Smoke", static () => ParticlePresets.Smoke(), 4f),
        new("Fire", static () => ParticlePresets.Fire(), 3f),
        new("Debris", static () => ParticlePresets.Debris(), 3f),
        new("Explosion", static () => ParticlePresets.Explosion(), 5f),
        new("Big explosion", static () => ParticlePresets.Explosion(1.6f), 5f),
        new("Wheel smoke", static () => ParticlePresets.WheelSmoke(), 3f),
    ];

    /// <summary>Creates the effect at <paramref name="position"/> and schedules its removal.</summary>
    public static GameObject Spawn(ShowcaseEffect effect, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(effect.Create);
        GameObject created = effect.Create();
        created.Transform.Position = position;
        GameObject.Destroy(created, effect.Lifetime);
        return created;
    }
}
