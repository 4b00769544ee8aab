using System.Numerics;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Combat;

/// <summary>
/// The player's bullet: flies along its parent's (the muzzle's) z axis at <see cref="speed"/> units per second,
/// damages the first "Shotable" collider it touches by 1 and is removed 0.2 s later.
/// </summary>
public sealed class Bullet : BulletBase
{
    public const string ShotableTag = "Shotable";

    /// <summary>Units of the parent's local space per second.</summary>
    public const float speed = 60f;

    private OrvoAudioSource? fireSound;
    private bool isUsed;

    /// <summary>Whether the bullet has hit something and no longer damages.</summary>
    public bool used => isUsed;

    /// <summary>The pool that fired the bullet and takes it back; null for a bullet placed by other means.</summary>
    internal BulletPool? pool { get; set; }

    /// <summary>Scaled time at which the pool takes the bullet back.</summary>
    internal double due { get; set; }

    /// <summary>Plays the shot sound on the bullet's own object; returns the bullet.</summary>
    public Bullet init()
    {
        fireSound = GetComponent<OrvoAudioSource>();
        GameSounds.shot(fireSound);
        return this;
    }

    /// <summary>Ready to fly again from the gun, as a new bullet.</summary>
    internal void rearm() => isUsed = false;

    protected override void FixedUpdate()
    {
        Transform.LocalPosition += new Vector3(0f, 0f, speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ShotableTag) || isUsed)
        {
            return;
        }

        isUsed = true;
        other.GetComponent<ShotableBase>()?.damage(1f, this);
        ParticleSpawner.instance?.groundHit(Transform.Position, 1f);
        if (pool is not null)
        {
            BulletPool.retire(this, 0.2f);
        }
        else
        {
            Destroy(GameObject, 0.2f);
        }
    }
}
