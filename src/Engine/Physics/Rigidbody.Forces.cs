using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>Moves, forces and impulses: queued now, applied by the world just before its next step.</summary>
public sealed partial class Rigidbody
{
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
}
