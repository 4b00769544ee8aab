using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Game.Content;

/// <summary>The short-lived effects, registered as templates: explosions, hit sparks, wheel smoke.</summary>
internal static class EffectTemplates
{
    public const string CarExplosionPath = "Effects/CarExplosion";
    public const string PartExplosionPath = "Effects/PartExplosion";
    public const string HitSparksPath = "Effects/HitSparks";
    public const string WheelSmokePath = "Effects/WheelSmoke";

    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(CarExplosionPath, static () => ParticlePresets.Explosion(1.6f));
        store.RegisterTemplate(PartExplosionPath, PartExplosion);
        store.RegisterTemplate(HitSparksPath, static () => ParticlePresets.Sparks(0.8f));
        store.RegisterTemplate(WheelSmokePath, static () => ParticlePresets.WheelSmoke(0.5f));
    }

    /// <summary>A small burst with sparks and a puff of smoke where a part breaks off.</summary>
    private static GameObject PartExplosion()
    {
        GameObject burst = ParticlePresets.Explosion(0.55f);
        GameObject sparks = ParticlePresets.Sparks(1.4f);
        sparks.Transform.SetParent(burst.Transform, worldPositionStays: false);
        return burst;
    }
}
