using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Ray casts against the primitives in closed form, in the primitive's own frame. Jitter's general test walks the
/// shape's support map to convergence for every shape a ray meets, which costs a game's aiming more than any other
/// query; a box, a sphere and a capsule answer exactly in a few operations. Like Jitter's test, a ray that starts
/// inside the shape hits it at once (fraction 0, zero normal).
/// </summary>
internal static class ShapeRayCast
{
    /// <summary>A ray against a box of half extents <paramref name="half"/> centred at the origin.</summary>
    public static bool Box(Vector3 origin, Vector3 direction, Vector3 half, out Vector3 normal, out float lambda)
    {
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i];
            float d = direction[i];
            float h = half[i];
            if (d == 0f)
            {
                if (o < -h || o > h)
                {
                    return Miss(out normal, out lambda);
                }

                continue;
            }

            float t1 = (-h - o) / d;
            float t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return Miss(out normal, out lambda);
            }
        }

        if (exit < 0f)
        {
            return Miss(out normal, out lambda);
        }

        if (enter <= 0f || axis < 0)
        {
            return Inside(out normal, out lambda);
        }

        normal = Vector3.Zero;
        normal[axis] = direction[axis] > 0f ? -1f : 1f;
        lambda = enter;
        return true;
    }

    /// <summary>A ray against a sphere of <paramref name="radius"/> centred at the origin.</summary>
    public static bool Sphere(Vector3 origin, Vector3 direction, float radius, out Vector3 normal, out float lambda)
    {
        if (origin.LengthSquared() <= radius * radius)
        {
            return Inside(out normal, out lambda);
        }

        if (!SphereEntry(origin, direction, radius, out float t) || t < 0f)
        {
            return Miss(out normal, out lambda);
        }

        lambda = t;
        normal = Vector3.Normalize(origin + (direction * t));
        return true;
    }

    /// <summary>A ray against a capsule along y: a segment of half length <paramref name="halfLength"/> swept by <paramref name="radius"/>.</summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, float radius, float halfLength, out Vector3 normal, out float lambda)
    {
        var axisPoint = new Vector3(0f, Math.Clamp(origin.Y, -halfLength, halfLength), 0f);
        if (Vector3.DistanceSquared(origin, axisPoint) <= radius * radius)
        {
            return Inside(out normal, out lambda);
        }

        float best = float.PositiveInfinity;
        Vector3 centre = default;

        // The side: an infinite cylinder, kept where the hit lies between the caps.
        float a = (direction.X * direction.X) + (direction.Z * direction.Z);
        if (a > 0f)
        {
            float b = (origin.X * direction.X) + (origin.Z * direction.Z);
            float c = (origin.X * origin.X) + (origin.Z * origin.Z) - (radius * radius);
            float disc = (b * b) - (a * c);
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + (t * direction.Y);
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    centre = new Vector3(0f, y, 0f);
                }
            }
        }

        // The caps: whole spheres at the ends; a hit of one within the side lies behind the side's own hit.
        for (int end = -1; end <= 1; end += 2)
        {
            var cap = new Vector3(0f, end * halfLength, 0f);
            if (SphereEntry(origin - cap, direction, radius, out float t) && t >= 0f && t < best)
            {
                best = t;
                centre = cap;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return Miss(out normal, out lambda);
        }

        lambda = best;
        normal = Vector3.Normalize(origin + (direction * best) - centre);
        return true;
    }

    /// <summary>The first of the two crossings of a ray with a sphere at the origin, if the line meets it.</summary>
    private static bool SphereEntry(Vector3 origin, Vector3 direction, float radius, out float t)
    {
        float a = direction.LengthSquared();
        float b = Vector3.Dot(origin, direction);
        float c = origin.LengthSquared() - (radius * radius);
        float disc = (b * b) - (a * c);
        if (a <= 0f || disc < 0f)
        {
            t = 0f;
            return false;
        }

        t = (-b - MathF.Sqrt(disc)) / a;
        return true;
    }

    private static bool Miss(out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        return false;
    }

    private static bool Inside(out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        return true;
    }
}
