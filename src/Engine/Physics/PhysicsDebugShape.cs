using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>One collider as the debug overlay draws it.</summary>
/// <param name="Kind">The primitive.</param>
/// <param name="Position">World centre of the shape.</param>
/// <param name="Rotation">World rotation of the shape's own axes (a capsule runs along its local y).</param>
/// <param name="Size">Box: full edge lengths. Sphere: (radius, 0, 0). Capsule: (radius, full height, 0). World units.</param>
/// <param name="IsTrigger">A trigger collider.</param>
/// <param name="IsStatic">No rigid body owns it.</param>
/// <param name="IsSleeping">Its body is at rest.</param>
public readonly record struct PhysicsDebugShape(PhysicsShapeKind Kind, Vector3 Position, Quaternion Rotation, Vector3 Size, bool IsTrigger, bool IsStatic, bool IsSleeping);
