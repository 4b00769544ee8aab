using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>A ray cast made while the overlay was on: unit direction, length to the hit (or the cast's reach; infinite when unlimited).</summary>
public readonly record struct PhysicsDebugRay(Vector3 Origin, Vector3 Direction, float Length, bool Hit);
