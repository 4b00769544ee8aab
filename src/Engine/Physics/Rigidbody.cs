using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
public sealed class Rigidbody : Component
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

    internal PhysicsWorld? World { get; set; }

    /// <summary>The object's transform, held directly for the per-step scans.</summary>
    internal Transform Xf { get; set; } = null!;

    internal RigidBody? Handle { get; set; }

    internal BodyLink? Link { get; set; }

    internal List<Collider> Colliders { get; } = [];

    /// <summary>Centre of mass in use, body-local axes: the Jitter body's origin sits here.</summary>
    internal Vector3 LocalCenter { get; set; }

    internal bool HasExplicitCenterOfMass => _hasExplicitCenterOfMass;

    internal Vector3 ExplicitCenterOfMass => _explicitCenterOfMass;

    internal bool MassDirty { get; set; } = true;

    /// <summary>Created since the last step: may still inherit the motion of the body its colliders came from.</summary>
    internal bool IsFresh { get; set; }

    internal bool VelocitySet { get; set; }

    internal bool AngularVelocitySet { get; set; }

    internal int SyncedVersion { get; set; }

    internal bool WasAwake { get; set; }

    internal bool WriteNested { get; set; }

    /// <summary>Another rigid body sits above this one in the hierarchy; its transform is written after its ancestors'.</summary>
    internal int BodyDepth { get; set; }

    internal bool IsPoseSynced => Transform.Version == SyncedVersion;

    internal bool HasPendingWork { get; set; }

    internal bool HasPendingPosition { get; set; }

    internal Vector3 PendingPosition { get; set; }

    internal bool HasPendingRotation { get; set; }

    internal Quaternion PendingRotation { get; set; }

    internal Vector3 PendingImpulse { get; set; }

    internal Vector3 PendingAngularImpulse { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal bool StopAfterStep { get; set; }

    /// <summary>Drops an explicitly set centre of mass; the colliders' centroid is used again.</summary>
    public void ResetCenterOfMass()
    {
        _hasExplicitCenterOfMass = false;
        MarkMassDirty();
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> (world) during the next step: a kinematic body
    /// travels there with the matching velocity, pushing what is in the way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        ThrowIfNotFinite(position);
        PendingPosition = position;
        HasPendingPosition = true;
        QueueWork();
    }

    /// <summary>Turns the body (about its object's origin) to <paramref name="rotation"/> (world) during the next step; see <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
        HasPendingRotation = true;
        QueueWork();
    }

    /// <summary>Pushes the centre of mass; see <see cref="ForceMode"/> for units.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfNotFinite(force);
        AddLinear(force, mode);
        QueueWork();
    }

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        ThrowIfNotFinite(force);
        ThrowIfNotFinite(position);
        AddLinear(force, mode);
        AddAngular(Vector3.Cross(position - WorldCenterOfMass, force), mode);
        QueueWork();
    }

    /// <summary>Turns the body about its centre of mass; world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfNotFinite(torque);
        AddAngular(torque, mode);
        QueueWork();
    }

    /// <summary>
    /// Throws the body away from <paramref name="explosionPosition"/>. The push acts at the body's
    /// point nearest the centre, along the line from the centre (lowered by
    /// <paramref name="upwardsModifier"/> metres, which lifts the body) to that point; its strength
    /// falls linearly from <paramref name="explosionForce"/> at the centre to 0 at
    /// <paramref name="explosionRadius"/>. A radius of 0 applies the full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(explosionRadius);
        ThrowIfNotFinite(explosionPosition);
        Vector3 point = ClosestPointTo(explosionPosition);
        float distance = Vector3.Distance(point, explosionPosition);
        float strength = explosionForce;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }

            strength *= 1f - (distance / explosionRadius);
        }

        Vector3 from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        Vector3 direction = point - from;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForceAtPosition(direction * strength, point, mode);
    }

    /// <summary>Velocity of the body at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Wakes a sleeping body at the next step.</summary>
    public void WakeUp() => Handle?.SetActivationState(true);

    /// <summary>Puts the body to rest at the next step; any push wakes it.</summary>
    public void Sleep() => Handle?.SetActivationState(false);

    protected override void OnEnable() => PhysicsWorld.GetOrCreate(Context).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Copies every setting onto a freshly created Jitter body.</summary>
    internal void Configure(RigidBody handle)
    {
        handle.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        handle.AffectedByGravity = _useGravity;
        handle.AllowedMotion = ToMotionAxes(_constraints);
        handle.Friction = _friction;
        handle.Restitution = _bounciness;
        handle.Damping = (DampingFactor(_drag), DampingFactor(_angularDrag));
        handle.Velocity = _velocity.ToJitter();
        handle.AngularVelocity = _angularVelocity.ToJitter();
    }

    /// <summary>Keeps the motion when the Jitter body goes away, for a later re-enable.</summary>
    internal void KeepMotion(RigidBody handle)
    {
        _velocity = handle.Velocity.ToNumerics();
        _angularVelocity = handle.AngularVelocity.ToNumerics();
    }

    internal Vector3 ClampAngular(Vector3 value)
    {
        float max = _maxAngularVelocity;
        float lengthSquared = value.LengthSquared();
        return lengthSquared > max * max ? value * (max / MathF.Sqrt(lengthSquared)) : value;
    }

    internal void ClearPending()
    {
        HasPendingWork = false;
        HasPendingPosition = false;
        HasPendingRotation = false;
        PendingImpulse = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingAngularVelocityChange = Vector3.Zero;
    }

    private void AddLinear(Vector3 value, ForceMode mode)
    {
        float step = StepSeconds;
        switch (mode)
        {
            case ForceMode.Force:
                PendingImpulse += value * step;
                break;
            case ForceMode.Acceleration:
                PendingVelocityChange += value * step;
                break;
            case ForceMode.Impulse:
                PendingImpulse += value;
                break;
            default:
                PendingVelocityChange += value;
                break;
        }
    }

    private void AddAngular(Vector3 value, ForceMode mode)
    {
        float step = StepSeconds;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += value * step;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocityChange += value * step;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += value;
                break;
            default:
                PendingAngularVelocityChange += value;
                break;
        }
    }

    private float StepSeconds => Context.Time.FixedDeltaTime;

    private void QueueWork()
    {
        if (World is not null && !HasPendingWork)
        {
            HasPendingWork = true;
            World.QueuePending(this);
        }
    }

    private Vector3 ClosestPointTo(Vector3 point)
    {
        if (Colliders.Count == 0)
        {
            return WorldCenterOfMass;
        }

        Vector3 best = WorldCenterOfMass;
        float bestDistance = float.PositiveInfinity;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            Vector3 candidate = c.Bounds.ClosestPoint(point);
            float d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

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
