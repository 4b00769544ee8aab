using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Json;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Game;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Combat;

/// <summary>
/// An enemy vehicle: placed 32 units behind the player's car at x = −30 by <see cref="init"/>, it cuts across the
/// road fast, then weaves from side to side with a growing target speed until it rams the car or is destroyed.
/// Its health is the sum of its parts' stamina and only feeds the HUD; a broken critical part, two or fewer
/// wheels left, or a fallen driver destroys it.
/// </summary>
/// <remarks>Speeds in units per second, angles in degrees (0 along +z, positive towards +x); all in scaled time.</remarks>
public sealed partial class EnemyVehicle : Component
{
    public const string EnemyTag = "Enemy";

    /// <summary>Name of the child of a wheel part that carries what is seen of the wheel and turns as it rolls.</summary>
    public const string wheelSpinName = "Spin";

    public OrvoAudioSource? explosionSound;
    public float speed = 10f;
    public float steer;
    public float centerOfMassY;
    public bool mia;
    public Template? wheelSmokeTemplate;
    public Rigidbody rBody = null!;
    public List<VehiclePart> parts = [];

    /// <summary>The riders found by <see cref="init"/>.</summary>
    public List<StickmanEnemy> riders = [];
    public Transform bodyTransform = null!;
    private List<Transform> wheels = [];
    private int wheelCount;
    private float speedTarget;
    private float steerTarget;
    private Player player = null!;
    public List<MeshRenderer>? materialColor1;
    public List<MeshRenderer>? materialColor2;
    private JsonNode json = null!;
    public float health;
    public float totalHealth;
    private float motorDance = 0.5f;

    // The body's judder (height above its rest) as it runs every step, and the steps since the body last took its pose.
    private float bob;
    private int poseSteps;

    /// <summary>Fixed steps between two poses of the leaning, juddering body (three: about seventeen a second).</summary>
    public const int bodyPoseSteps = 3;

    // The entry's numbers, read once: the levels document is never modified, so reading them per step would only cost time.
    private float _baseSpeed;
    private float _acc;
    private float _steerMin;
    private float _steerMax;
    private float _xMin;
    private float _xMax;
    private float _turnX;
    private Func<bool>? _aboveTurn;
    private Func<bool>? _belowTurn;
    private readonly List<Collider> _colliders = [];
    private readonly List<ParticleSystem> _effects = [];
    private readonly List<Animator> _animators = [];

    /// <summary>The vehicle entry of the levels document this vehicle was made from.</summary>
    public JsonNode entry => json;

    /// <summary>The template name the entry named ("Jeep").</summary>
    public string templateName { get; private set; } = "";

    /// <summary>Wheels not yet shot off.</summary>
    public int wheelsLeft => wheelCount;

    /// <summary>The speed the vehicle is approaching.</summary>
    public float targetSpeed => speedTarget;

    /// <summary>The heading the vehicle steers towards.</summary>
    public float targetSteer => steerTarget;

    /// <summary>Places, paints and arms the vehicle for entry <paramref name="_json"/> and starts its driving.</summary>
    public void init(GameManager _owner, JsonNode _json)
    {
        player = _owner.player;
        json = _json;
        templateName = json.Get("prefab").AsString();
        _baseSpeed = json.Get("speed").AsFloat();
        _acc = json.Get("acc").AsFloat();
        _steerMin = json.Get("steerMin").AsFloat();
        _steerMax = json.Get("steerMax").AsFloat();
        _xMin = json.Get("xMin").AsFloat();
        _xMax = json.Get("xMax").AsFloat();

        paint(materialColor1, "color1");
        paint(materialColor2, "color2");

        Transform.Position = new Vector3(-30f, 0f, player.Transform.Position.Z - 32f);

        rBody = GameObject.AddComponent<Rigidbody>();
        rBody.Mass = 8000f;
        rBody.CenterOfMass = new Vector3(0f, centerOfMassY, 0.1f);

        // Driving forces the velocity every step; without gravity the vehicle also keeps its height exactly. The wreck falls.
        rBody.UseGravity = false;

        wheels = [];
        foreach (VehiclePart part in GetComponentsInChildren<VehiclePart>())
        {
            part.init(this);
            if (part.isWheel)
            {
                wheelCount++;
                wheels.Add(part.Transform.Find(wheelSpinName) ?? part.Transform);
                if (wheelSmokeTemplate is not null)
                {
                    GameObject smoke = Instantiate(wheelSmokeTemplate, part.Transform.Position, Rotation3.FromEuler(0f, 180f, 0f));
                    smoke.Transform.SetParent(Transform, worldPositionStays: true);
                    smoke.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                    part.smoke = smoke;
                }
            }

            parts.Add(part);
            totalHealth += part.stamina;
        }

        health = totalHealth;
        foreach (StickmanEnemy rider in GetComponentsInChildren<StickmanEnemy>())
        {
            rider.init(this);
            riders.Add(rider);
        }

        _aboveTurn = () => Transform.Position.X > _turnX;
        _belowTurn = () => Transform.Position.X < _turnX;
        RunCoroutine(driving.restart());
    }

    /// <summary>A part took <paramref name="_amount"/> of damage: the health and the HUD's enemy bar follow.</summary>
    public void decHealth(float _amount)
    {
        health -= _amount;
        GameUI? ui = GameManager.instance?.gameUI;
        if (ui is null)
        {
            return;
        }

        if (mia)
        {
            ui.enemyHealthBar.FillAmount = 0f;
        }
        else
        {
            ui.enemyHealth = health * 100f / totalHealth;
        }
    }

    /// <summary>A wheel broke off; with two or fewer left the vehicle is destroyed.</summary>
    public void wheelHit()
    {
        if (mia)
        {
            return;
        }

        wheelCount--;
        if (wheelCount <= 2)
        {
            explode(DestroyCause.wheels);
        }
    }

    /// <summary>Starts the destruction unless it has begun already.</summary>
    public void explode() => explode(DestroyCause.other);

    /// <summary>Starts the destruction unless it has begun already; <paramref name="_cause"/> goes to the events record.</summary>
    public void explode(string _cause)
    {
        if (!mia)
        {
            StartCoroutine(destruction(_cause));
        }
    }

    /// <summary>How far ahead of the player's car (world z) an enemy may get before it comes round again from behind.</summary>
    public const float escapeDistance = 24f;

    /// <summary>Times this vehicle overtook the car out of reach and came round again.</summary>
    public int reentries { get; private set; }

    protected override void FixedUpdate()
    {
        if (mia || json is null)
        {
            return;
        }

        if (!player.isDead && Transform.Position.Z > player.Transform.Position.Z + escapeDistance)
        {
            reenter();
            return;
        }

        float step = Time.DeltaTime;
        speedTarget = player.isDead ? _baseSpeed : speedTarget + (step * _acc);

        bob += motorDance * step;
        if (MathF.Abs(bob) > 0.01f)
        {
            motorDance = -motorDance;
        }

        // Every part and rider hangs from the body, so each new lean or judder re-places all their hit shapes in the
        // simulation; the body takes up its pose every few steps, and what is drawn and what is hit stay together.
        if (++poseSteps >= bodyPoseSteps)
        {
            poseSteps = 0;
            bodyTransform.LocalRotation = Rotation3.FromEuler(0f, 0f, Math.Clamp(steer * 0.3f, -7f, 7f));
            Vector3 rest = bodyTransform.LocalPosition;
            bodyTransform.LocalPosition = new Vector3(rest.X, bob, rest.Z);
        }

        speed += (speedTarget - speed) * 0.05f;
        steer += (steerTarget - steer) * 0.05f;

        float spin = step * 10f * speed;
        for (int i = 0; i < wheels.Count; i++)
        {
            Transform wheel = wheels[i];
            if (wheel.IsChildOf(Transform))
            {
                wheel.Rotate(spin, 0f, 0f);
            }
        }

        Quaternion facing = rBody.Rotation;
        Quaternion turned = Quaternion.Lerp(facing, Rotation3.FromEuler(0f, steerTarget * 1.2f, 0f), 0.06f);

        // The body turns towards the new heading within the step, by its angular velocity, as it is driven by its
        // velocity: placing it there instead would put every one of its colliders anew and drop its contacts.
        rBody.AngularVelocity = turnRate(facing, turned, step);

        float s = steer * 0.017453292f;
        rBody.Velocity = new Vector3(MathF.Sin(s) * speed, 0f, MathF.Cos(s) * speed);
    }

    /// <summary>The angular velocity (world axis × radians per second) that turns <paramref name="_from"/> into <paramref name="_to"/> in <paramref name="_seconds"/>.</summary>
    private static Vector3 turnRate(Quaternion _from, Quaternion _to, float _seconds) =>
        Rotation3.TryShortestTurn(_from, _to, out Vector3 axis, out float sinHalf, out float angle) ? axis * (angle / (sinHalf * _seconds)) : Vector3.Zero;

    /// <summary>
    /// The vehicle overtook the car without ramming it and is out of sight and reach ahead: rather than leave the
    /// wave uncleared for ever, it comes round again from its starting place behind the car and drives in anew.
    /// </summary>
    private void reenter()
    {
        reentries++;
        StopAllCoroutines();
        Transform.SetPositionAndRotation(new Vector3(-30f, 0f, player.Transform.Position.Z - 32f), Quaternion.Identity);
        rBody.Velocity = Vector3.Zero;
        rBody.AngularVelocity = Vector3.Zero;
        RunCoroutine(driving.restart());
    }

    private void paint(List<MeshRenderer>? renderers, string key)
    {
        if (renderers is null || !json.HasKey(key))
        {
            return;
        }

        Color color = json.Get(key).AsString().color();
        foreach (MeshRenderer renderer in renderers)
        {
            renderer.Material.Color = color;
        }
    }

    /// <summary>The two-step explosion; afterwards the wave is reported as cleared.</summary>
    private IEnumerator<Wait> destruction(string cause)
    {
        GameSounds.smallBlast(explosionSound);
        GameHaptics.medium();
        GameUI? ui = GameManager.instance?.gameUI;
        if (ui is not null)
        {
            ui.enemyHealth = 0f;
        }

        mia = true;
        GameEvents.vehicleDestroyed(templateName, cause);
        rBody.UseGravity = true;
        Debris.grip(rBody);
        rBody.CenterOfMass = Vector3.Zero;

        _effects.Clear();
        GameObject.GetComponentsInChildren(_effects, includeInactive: true);
        foreach (ParticleSystem effect in _effects)
        {
            effect.Stop();
        }

        _animators.Clear();
        GameObject.GetComponentsInChildren(_animators);
        foreach (Animator animator in _animators)
        {
            Transform thrown = animator.Transform;
            thrown.LocalPosition += new Vector3(0f, 1f, 0f);
            thrown.SetParent(null, worldPositionStays: true);
            animator.Enabled = false;
        }

        Debris.wreck(Transform);
        ParticleSpawner.instance?.carExplosion(Transform.Position, 5f);
        float ax = Rng.Range(200f, 400f);
        float ay = Rng.Range(200f, 400f);
        float az = Rng.Range(200f, 400f);
        rBody.AngularVelocity += new Vector3(ax, ay, az);
        yield return Wait.Seconds(1f);

        GameSounds.play(explosionSound);
        GameHaptics.medium();
        ParticleSpawner.instance?.carExplosion(Transform.Position, 5f);

        Debris.burst(GameObject, rBody, _colliders);

        GameManager? manager = GameManager.instance;
        manager?.gameUI.nextWave();
        manager?.removeEnemy(this);
    }
}
