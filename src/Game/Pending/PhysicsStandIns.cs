using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Quaternion Rotation => Transform.Rotation;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);

public static class Physics
{
    public const int IgnoreRaycastLayer = 2;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        _ = ray;
        _ = maxDistance;
        _ = layerMask;
        hit = default;
        return false;
    }

    public static Rigidbody? AttachedRigidbody(this Collider collider) => collider.GetComponentInParent<Rigidbody>();
}
