using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// What a component learns when a collision begins, seen from its own side: the other collider and
/// how the two met.
/// </summary>
/// <remarks>
/// The engine reuses one instance for every callback so contacts allocate nothing: read what you
/// need inside <c>OnCollisionEnter</c> and do not keep the object.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint, Vector3 normal = default)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
        Normal = normal;
    }

    /// <summary>The other object's collider (for a compound body, the child collider that touched).</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the other collider belongs to, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body at the contact minus this one's, m/s, as they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>World point where the two touched first.</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
        Normal = normal;
    }
}
