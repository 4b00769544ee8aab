using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>One contact point of a touching pair, world space, with its unit normal.</summary>
public readonly record struct PhysicsDebugContact(Vector3 Point, Vector3 Normal);
