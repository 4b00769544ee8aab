using System.Numerics;
using Jitter2.Dynamics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>What the physics world keeps on a body between steps, and the hand-over to and from the Jitter body.</summary>
public sealed partial class Rigidbody
{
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
}
