using System.Numerics;
using Jitter2.Dynamics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Puts its object under physics. Colliders on the object and on descendants without a rigid body of
/// their own form its (compound) shape. Units: metres, kilograms, seconds; velocities in world space
/// (m/s, rad/s). After every physics step the object's transform follows the body; moving the
/// transform yourself teleports the body at the next step.
/// </summary>
/// <remarks>
/// Adding a rigid body to an object whose colliders belonged to an ancestor's body moves them to the
/// new body, which starts with the old body's velocity at that point (a part breaking off), unless
/// a velocity is set before the next step. Forces and moves act at the next physics step.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _explicitCenterOfMass;
    private bool _hasExplicitCenterOfMass;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private float _friction = 0.2f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms; must be positive. Inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            }

            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes (metres, not scaled). Computed from the colliders
    /// until set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _hasExplicitCenterOfMass ? _explicitCenterOfMass : LocalCenter;
        set
        {
            ThrowIfNotFinite(value);
            _explicitCenterOfMass = value;
            _hasExplicitCenterOfMass = true;
            MarkMassDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Handle is not null && IsPoseSynced && !MassDirty
        ? Handle.Position.ToNumerics()
        : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Linear velocity of the centre of mass, world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => Handle?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            ThrowIfNotFinite(value);
            VelocitySet = true;
            if (Handle is not null)
            {
                Handle.Velocity = value.ToJitter();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, world space, rad/s; its length is capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            ThrowIfNotFinite(value);
            AngularVelocitySet = true;
            value = ClampAngular(value);
            if (Handle is not null)
            {
                Handle.AngularVelocity = value.ToJitter();
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Largest angular speed the body may reach, rad/s (default 7).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxAngularVelocity = value;
        }
    }

    /// <summary>Moved only by its transform, <see cref="MovePosition"/> and <see cref="MoveRotation"/>; pushes dynamic bodies, is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Handle is not null)
            {
                Handle.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle is not null)
            {
                Handle.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Axes (world) along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Handle is not null)
            {
                Handle.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Linear drag, 1/s: velocity shrinks by the factor 1 / (1 + drag · step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _drag = value;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, 1/s (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>Friction coefficient of the body's contacts (default 0.2).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
            if (Handle is not null)
            {
                Handle.Friction = value;
            }
        }
    }

    /// <summary>Restitution of the body's contacts, 0 (no bounce, default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _bounciness = value;
            if (Handle is not null)
            {
                Handle.Restitution = value;
            }
        }
    }

    /// <summary>World position of the body's object; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body's object; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Handle is { IsActive: false };

    /// <summary>Drops an explicitly set centre of mass; the colliders' centroid is used again.</summary>
    public void ResetCenterOfMass()
    {
        _hasExplicitCenterOfMass = false;
        MarkMassDirty();
    }

    protected override void OnEnable() => PhysicsWorld.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    private void MarkMassDirty()
    {
        MassDirty = true;
        World?.MarkDirty();
    }

    private void ApplyDamping()
    {
        if (Handle is not null)
        {
            Handle.Damping = (DampingFactor(_drag), DampingFactor(_angularDrag));
        }
    }

    /// <summary>Jitter scales velocities by (1 - factor) once per step.</summary>
    private float DampingFactor(float drag)
    {
        float step = StepSeconds;
        return drag * step / (1f + (drag * step));
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private static void ThrowIfNotFinite(Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Physics values must be finite.");
        }
    }
}
