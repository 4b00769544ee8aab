using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Combat;

/// <summary>
/// A damageable piece of an enemy vehicle. Each hit flashes it and takes the damage from its stamina and from
/// the vehicle's health; when its stamina is used up it breaks off. A critical piece then destroys the vehicle,
/// a wheel lowers the vehicle's wheel count.
/// </summary>
public sealed class VehiclePart : ShotableBase
{
    public EnemyVehicle owner = null!;
    public float stamina = 1f;
    public bool critical;
    public bool isWheel;
    public GameObject? smoke;
    private MeshRenderer? meshRenderer;
    private Color baseColor;

    /// <summary>Whether the part has broken off the vehicle.</summary>
    public bool broken { get; private set; }

    /// <summary>Joins <paramref name="_owner"/>: becomes shootable and remembers its (painted) colour.</summary>
    public void init(EnemyVehicle _owner)
    {
        owner = _owner;
        Tag = Bullet.ShotableTag;
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is not null)
        {
            baseColor = meshRenderer.Material.Color;
        }
    }

    public override void damage(float _amount, BulletBase _sender)
    {
        if (meshRenderer is not null)
        {
            flash(meshRenderer.Material);
        }

        GameSounds.oneShot(SoundBank.HitMetal, 0.6f);
        stamina -= _amount;
        owner.decHealth(_amount);
        if (stamina > 0f)
        {
            return;
        }

        if (!owner.mia)
        {
            StartCoroutine(explode());
        }

        if (critical)
        {
            owner.explode(DestroyCause.critical);
        }
        else if (isWheel)
        {
            if (smoke is not null && !smoke.IsDestroyed)
            {
                smoke.GetComponent<ParticleSystem>()?.Stop();
            }

            owner.wheelHit();
        }
    }

    /// <summary>Brightens the part (on top of a flash still showing) for a hit.</summary>
    protected override void flashOn(Material _material)
    {
        Color c = _material.Color;
        _material.Color = new Color(c.R + 0.7f, c.G + 0.7f, c.B + 0.7f, c.A + 1f);
    }

    /// <summary>Restores the base colour, whatever other hits still flash.</summary>
    protected override void flashOff(Material _material) => _material.Color = baseColor;

    /// <summary>Breaks off: untagged, detached, given a body of its own and thrown up at the end of the frame.</summary>
    private IEnumerator<Wait> explode()
    {
        broken = true;
        Tag = GameObject.Untagged;
        GameSounds.oneShot(SoundBank.PartBreak, 0.8f);
        ParticleSpawner.instance?.carPartExplosion(Transform.Position, 3f);
        Transform.SetParent(null, worldPositionStays: true);
        Rigidbody body = Debris.settle(GameObject.AddComponent<Rigidbody>(), GameObject);
        body.Mass = 50f;
        yield return Wait.EndOfFrame;

        if (!body.IsDestroyed && owner is not null && !owner.IsDestroyed && owner.rBody is { IsDestroyed: false } ownerBody)
        {
            body.Velocity = ownerBody.Velocity + new Vector3(0f, isWheel ? 5f : 30f, 0f);
        }
    }
}
