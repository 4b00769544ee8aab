using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Combat;

/// <summary>
/// The player's car: drives along +z at <see cref="speed"/>, turns its gun towards what lies under the crosshair
/// and fires while the aim controller's fire flag is set. The first ram by an enemy vehicle wrecks it.
/// </summary>
/// <remarks>Speeds in units per second and times in seconds of scaled time; driving, aiming and firing run every fixed step.</remarks>
public sealed class Player : Component
{
    public AimController controller = null!;
    public Transform weaponTransform = null!;
    public float fireRate = 0.1f;
    public Template? bulletTemplate;
    public Transform? sphere;
    public float speed = 10f;
    public float centerOfMassY;
    private float fireRateCounter;
    public Rigidbody rBody = null!;
    public List<Transform> wheels = [];
    public ParticleSystem? fireEffect;

    /// <summary>The wreck's blasts: the small one as the car is hit, the big one as it bursts.</summary>
    public OrvoAudioSource? explosionSound;
    public bool isDead;

    private readonly List<Animator> _animators = [];
    private readonly List<ParticleSystem> _fireEffects = [];
    private readonly List<Collider> _colliders = [];
    private readonly BulletPool _bullets = new();

    /// <summary>Seconds left until the next shot may fire (counts down only while fire is held).</summary>
    public float fireCountdown => fireRateCounter;

    /// <summary>Shots fired since the scene started.</summary>
    public int shotsFired { get; private set; }

    protected override void Start()
    {
        rBody = GameObject.AddComponent<Rigidbody>();
        rBody.Mass = 2500f;
        rBody.CenterOfMass = new Vector3(0f, centerOfMassY, 0f);

        // The car's velocity is forced every step while it drives; without gravity it also keeps its height
        // exactly instead of sinking a little within each step. The wreck falls.
        rBody.UseGravity = false;
        fireEffect?.GameObject.GetComponentsInChildren(_fireEffects, includeInactive: true);
        StartCoroutine(takeBackBullets());
    }

    protected override void FixedUpdate()
    {
        float step = Time.DeltaTime;
        float spin = step * 10f * speed;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Rotate(spin, 0f, 0f);
        }

        if (isDead)
        {
            return;
        }

        rBody.Velocity = new Vector3(0f, 0f, speed);
        if (!controller.GameObject.ActiveSelf)
        {
            return;
        }

        if (Camera.Main is { } camera
            && Physics.Raycast(camera.ScreenPointToRay(controller.aimPosition), out RaycastHit hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
        {
            weaponTransform.LookAt(hit.Point);
            if (sphere is not null)
            {
                sphere.Position = hit.Point;
            }
        }

        if (controller.fire)
        {
            if (fireRateCounter <= 0f)
            {
                fireShot();
            }
            else
            {
                fireRateCounter -= step;
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Once the level is won its result stands: a vehicle left over from the last wave can no longer wreck the car.
        if (isDead || GameManager.instance is { won: true })
        {
            return;
        }

        Rigidbody? other = collision.Collider?.AttachedRigidbody;
        if (other is not null && other.GameObject.CompareTag(EnemyVehicle.EnemyTag))
        {
            isDead = true;
            StartCoroutine(destruction());
        }
    }

    private void fireShot()
    {
        fireRateCounter = fireRate;
        // Stopping ends emission (particles already out live on); playing restarts from the beginning. Child effects too.
        for (int i = 0; i < _fireEffects.Count; i++)
        {
            _fireEffects[i].Stop();
        }

        for (int i = 0; i < _fireEffects.Count; i++)
        {
            _fireEffects[i].Play();
        }

        GameHaptics.light();
        shotsFired++;
        if (bulletTemplate is null)
        {
            return;
        }

        Transform muzzle = weaponTransform.GetChild(0).GetChild(0);
        _bullets.fire(bulletTemplate, muzzle, 2f)?.init();
    }

    /// <summary>Bullets whose time is up go back to the pool at the end of every frame, where timed destroys happen.</summary>
    private IEnumerator<Wait> takeBackBullets()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            _bullets.takeBackDue();
        }
    }

    /// <summary>The wreck: thrown up and spun, then burst into loose pieces 1.5 s later; it burns on after that.</summary>
    private IEnumerator<Wait> destruction()
    {
        GameHaptics.heavy();
        GameSounds.smallBlast(explosionSound);
        GameEvents.playerWrecked();
        GameManager.instance?.dead();
        rBody.UseGravity = true;
        Debris.grip(rBody);
        rBody.CenterOfMass = Vector3.Zero;

        _animators.Clear();
        GameObject.GetComponentsInChildren(_animators);
        foreach (Animator animator in _animators)
        {
            animator.Transform.SetParent(null, worldPositionStays: true);
            animator.Enabled = false;
        }

        ParticleSpawner.instance?.carExplosion(Transform.Position, 5f);
        rBody.Velocity += new Vector3(0f, 7f, 0f);
        float ax = Rng.Range(600f, 700f);
        float ay = Rng.Range(600f, 700f);
        float az = Rng.Range(600f, 700f);
        rBody.AngularVelocity += new Vector3(ax, ay, az);
        yield return Wait.Seconds(1.5f);

        GameHaptics.heavy();
        GameSounds.play(explosionSound);
        ParticleSpawner.instance?.carExplosion(Transform.Position, 5f);
        Debris.burst(GameObject, rBody, _colliders);
        burn();
    }

    /// <summary>
    /// Fire and a smoke column on what is left of the car, riding with it, until the level is left: the loss shot
    /// shows the wreck still burning long after the blasts' own smoke has gone.
    /// </summary>
    private void burn()
    {
        foreach (GameObject effect in (ReadOnlySpan<GameObject>)[ParticlePresets.Fire(1.8f), ParticlePresets.Smoke(1.6f)])
        {
            effect.Transform.SetParent(Transform, worldPositionStays: false);
            effect.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        }
    }
}
