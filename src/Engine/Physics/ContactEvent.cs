using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>A contact that began during a step, queued until the step is over.</summary>
/// <param name="A">First collider.</param>
/// <param name="B">Second collider.</param>
/// <param name="Point">World contact point.</param>
/// <param name="Normal">Unit normal pushing <paramref name="B"/> away from <paramref name="A"/>.</param>
/// <param name="VelocityA">Velocity of A's body at the point as they met.</param>
/// <param name="VelocityB">Velocity of B's body at the point as they met.</param>
/// <param name="IsTrigger">A trigger overlap rather than a collision.</param>
internal readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB, bool IsTrigger);
