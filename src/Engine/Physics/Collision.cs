using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>What a component learns when a collision begins.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 RelativeVelocity { get; }

    public Vector3 ContactPoint { get; }
}
