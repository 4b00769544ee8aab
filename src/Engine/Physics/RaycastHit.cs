using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>The nearest surface a ray cast reached. <see cref="Collider"/> is null only in a default value.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point of the hit.</param>
/// <param name="Normal">Unit surface normal at the hit, world space; zero when the ray starts inside the collider.</param>
/// <param name="Distance">Metres from the ray origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
