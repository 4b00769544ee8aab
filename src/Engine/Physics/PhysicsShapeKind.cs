namespace Roadfire.Engine.Physics;

/// <summary>The primitive a collider is made of.</summary>
public enum PhysicsShapeKind
{
    Box,
    Sphere,
    Capsule,
}
