using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Combat;

/// <summary>The scene's spawner of short-lived effects: each call places a template at a world position and removes it after a time.</summary>
public sealed class ParticleSpawner : Component
{
    public static ParticleSpawner? instance;

    public Template? carExplosionTemplate;
    public Template? carPartExplosionTemplate;
    public Template? groundHitTemplate;

    /// <summary>A whole vehicle's explosion at <paramref name="_pos"/>, removed after <paramref name="_destroyTime"/> seconds.</summary>
    public void carExplosion(Vector3 _pos, float _destroyTime) => spawn(carExplosionTemplate, _pos, _destroyTime);

    /// <summary>A broken-off part's small explosion.</summary>
    public void carPartExplosion(Vector3 _pos, float _destroyTime) => spawn(carPartExplosionTemplate, _pos, _destroyTime);

    /// <summary>The spark where a bullet hits.</summary>
    public void groundHit(Vector3 _pos, float _destroyTime) => spawn(groundHitTemplate, _pos, _destroyTime);

    protected override void Awake()
    {
        instance = this;
    }

    private static void spawn(Template? template, Vector3 position, float destroyTime)
    {
        if (template is null)
        {
            return;
        }

        GameObject effect = Instantiate(template, position, Quaternion.Identity);
        Destroy(effect, destroyTime);
    }
}
