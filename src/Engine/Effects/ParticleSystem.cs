using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Effects;

/// <summary>
/// An emitter of short-lived particles: a continuous rate and timed bursts per cycle of
/// <see cref="Duration"/> seconds, each particle with a lifetime, a start speed in a cone around
/// <see cref="Direction"/>, gravity and drag, and size and colour over its life. Simulated in scaled
/// time (frozen at time scale 0) unless <see cref="UseUnscaledTime"/>, by the
/// <see cref="ParticleSimulation"/> after LateUpdate; particles live in an array of
/// <see cref="MaxParticles"/> allocated once, so steady emission allocates nothing.
/// </summary>
/// <remarks>
/// Settings may be changed at any time and take effect at the next simulation step, so a builder can
/// add the component (which plays at once when <see cref="PlayOnAwake"/>) and then set it up. An
/// emitter draws only while its object is active and the component enabled; disabling it keeps its
/// particles for when it comes back.
/// </remarks>
public sealed partial class ParticleSystem : Component
{
    private ParticleBurst[] _bursts = [];
    private float _duration = 1f;
    private float _rate = 10f;
    private int _maxParticles = 500;
    private Vector3 _direction = Vector3.UnitY;
    private ParticleSimulation? _simulation;

    /// <summary>Seconds per emission cycle; a non-looping emitter stops emitting after one cycle.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _duration = value;
        }
    }

    /// <summary>Starts a new cycle after each one ends.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Particles per second of simulated time while emitting.</summary>
    public float RateOverTime
    {
        get => _rate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _rate = value;
        }
    }

    /// <summary>Bursts of each cycle; a burst at or after <see cref="Duration"/> never fires. The array is read, not copied.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = value ?? [];
    }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Edge length in world units at birth; <see cref="SizeOverLife"/> multiplies it.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Degrees at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of spin.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size multiplier over life.</summary>
    public FloatCurve SizeOverLife { get; set; } = FloatCurve.One;

    /// <summary>Colour multiplier over life (alpha included).</summary>
    public ColorGradient ColorOverLife { get; set; } = new(Color.White, Color.White);

    /// <summary>Axis of the emission cone in the emitter's local frame.</summary>
    public Vector3 Direction
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    /// <summary>Half-angle of the emission cone in degrees: 0 straight along <see cref="Direction"/>, 180 every way.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start at random points within this radius of the emitter (world units; 0 at its centre).</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration in world units per second squared, in world axes (e.g. (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 none; 3 slows to a near stop in about a second).</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Live particles at most; emission beyond it is dropped. Changing it reallocates the pool.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _maxParticles)
            {
                _maxParticles = value;
                ResizePool();
            }
        }
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;

    /// <summary>How billboards mix with the scene: alpha (smoke) or additive (fire, sparks).</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Plays each time the component is enabled (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Simulate in real time, unaffected by the time scale (effects on popups).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of this emitter's random numbers; 0 (the default) takes the next seed of the engine's effect sequence when first played.</summary>
    public ulong Seed { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>; a non-looping emitter also until its cycle has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>New particles are being made.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still live.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    private ParticleSimulation Simulation => _simulation ??= ParticleSimulation.For(Context);

    /// <summary>Starts emitting from the beginning of a cycle (bursts at time 0 fire at the next step). Does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        if (!_seeded)
        {
            _random = new EffectRandom(Seed != 0 ? Seed : Simulation.NextSeed());
            _seeded = true;
        }

        _playing = true;
        _emitting = true;
        _stopActionDone = false;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out live on. <paramref name="clear"/> removes them too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!_seeded)
        {
            _random = new EffectRandom(Seed != 0 ? Seed : Simulation.NextSeed());
            _seeded = true;
        }

        BeginEmission();
        EmitNow(count);
    }

    /// <summary>
    /// Puts the emitter back as it was built: no particles, not playing, and no random sequence yet, so its next
    /// play takes the engine's next effect seed as a new emitter would. For reusing an effect object: call it while
    /// the object is inactive.
    /// </summary>
    public void Rewind()
    {
        _count = 0;
        _random = default;
        _seeded = false;
        _playing = false;
        _emitting = false;
        _stopActionDone = true;
        _time = 0f;
        _rateCarry = 0f;
        _world = Matrix4x4.Identity;
        _rotation = Quaternion.Identity;
        _poseKnown = false;
    }

    protected override void OnEnable()
    {
        Simulation.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Simulation.Unregister(this);
}
