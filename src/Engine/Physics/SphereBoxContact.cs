using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// The contact of a sphere and a box in closed form. Jitter's general convex test (MPR, then EPA
/// once the penetration passes 2 cm) needs dozens of support-map calls for a round shape; wheels
/// resting on the road or sunk into a body are the most common pair in a game scene, and the
/// closest point on a box to a sphere's centre answers them exactly.
/// </summary>
internal static class SphereBoxContact
{
    /// <summary>
    /// Tests a sphere and a box given in world space. On contact, <paramref name="onBox"/> is the box's
    /// point deepest inside the sphere, <paramref name="onSphere"/> the sphere's point deepest inside the
    /// box, and <paramref name="normal"/> the unit direction that moves the sphere out of the box.
    /// </summary>
    public static bool Collide(Vector3 centre, float radius, Vector3 boxCentre, Quaternion boxRotation, Vector3 halfSize,
        out Vector3 onBox, out Vector3 onSphere, out Vector3 normal)
    {
        Quaternion inverse = Quaternion.Conjugate(boxRotation);
        Vector3 local = Vector3.Transform(centre - boxCentre, inverse);
        Vector3 closest = Vector3.Clamp(local, -halfSize, halfSize);
        Vector3 localNormal;
        if (closest != local)
        {
            Vector3 away = local - closest;
            float distanceSquared = away.LengthSquared();
            if (distanceSquared > radius * radius)
            {
                onBox = onSphere = normal = default;
                return false;
            }

            localNormal = away / MathF.Sqrt(distanceSquared);
        }
        else
        {
            // The centre is inside: leave through the nearest face.
            Vector3 room = halfSize - Vector3.Abs(local);
            int axis = room.X <= room.Y && room.X <= room.Z ? 0 : room.Y <= room.Z ? 1 : 2;
            float side = local[axis] < 0f ? -1f : 1f;
            localNormal = Vector3.Zero;
            localNormal[axis] = side;
            closest[axis] = side * halfSize[axis];
        }

        normal = Vector3.Transform(localNormal, boxRotation);
        onBox = boxCentre + Vector3.Transform(closest, boxRotation);
        onSphere = centre - (normal * radius);
        return true;
    }
}
