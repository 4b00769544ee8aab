using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// The contact of a box with the top face (local +y) of a much larger box, in closed form. Loose pieces, wrecks
/// and thrown riders are boxes that come to rest on the ground, itself one long static box: Jitter's general test
/// (MPR, EPA, then a clipped manifold) costs far more than what a face against a box amounts to, the corners of
/// the small box that lie below the face.
/// </summary>
internal static class BoxFaceContact
{
    /// <summary>The most corners a manifold holds (Jitter's contact keeps four).</summary>
    public const int MaxCorners = 4;

    /// <summary>
    /// Tests a box (centre, rotation, half extents) against the top face of a base box, both in world space.
    /// Answers false when the box reaches past the edge of the face or sinks so deep that a side of the base
    /// could be nearer than its top: then the face alone does not describe the contact, and the caller must
    /// use a general test. Otherwise it answers true and writes the corners of the box below the face (the
    /// deepest <see cref="MaxCorners"/>, none when the box is clear of it) to <paramref name="corners"/>, each
    /// with its point on the face in <paramref name="onFace"/>; <paramref name="up"/> is the face's normal.
    /// </summary>
    public static bool Collide(Vector3 centre, Quaternion rotation, Vector3 halfSize, Vector3 baseCentre, Quaternion baseRotation,
        Vector3 baseHalfSize, Span<Vector3> corners, Span<Vector3> onFace, out int count, out Vector3 up)
    {
        count = 0;
        up = Vector3.Transform(Vector3.UnitY, baseRotation);
        Quaternion toBase = Quaternion.Conjugate(baseRotation);
        Vector3 c = Vector3.Transform(centre - baseCentre, toBase);
        Quaternion turn = toBase * rotation;
        Vector3 ax = Vector3.Transform(new Vector3(halfSize.X, 0f, 0f), turn);
        Vector3 ay = Vector3.Transform(new Vector3(0f, halfSize.Y, 0f), turn);
        Vector3 az = Vector3.Transform(new Vector3(0f, 0f, halfSize.Z), turn);

        // The box's extent in the base's frame: every corner must stand over the face, and the deepest no deeper
        // than its distance to the face's edges or than the base's half height.
        Vector3 reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        float top = baseHalfSize.Y;
        float margin = MathF.Min(baseHalfSize.X - MathF.Abs(c.X) - reach.X, baseHalfSize.Z - MathF.Abs(c.Z) - reach.Z);
        float deepest = top - (c.Y - reach.Y);
        if (margin <= 0f || deepest >= margin || deepest >= top)
        {
            return false;
        }

        if (deepest < 0f)
        {
            return true;
        }

        Span<float> depths = stackalloc float[MaxCorners];
        for (int i = 0; i < 8; i++)
        {
            Vector3 corner = c + ((i & 1) == 0 ? -ax : ax) + ((i & 2) == 0 ? -ay : ay) + ((i & 4) == 0 ? -az : az);
            float depth = top - corner.Y;
            if (depth < 0f)
            {
                continue;
            }

            // Keep the deepest few, in corner order among equals, so the same pose always gives the same manifold.
            int at = count < MaxCorners ? count++ : MaxCorners;
            while (at > 0 && depths[at - 1] < depth)
            {
                if (at < MaxCorners)
                {
                    depths[at] = depths[at - 1];
                    corners[at] = corners[at - 1];
                }

                at--;
            }

            if (at < MaxCorners)
            {
                depths[at] = depth;
                corners[at] = corner;
            }
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 local = corners[i];
            corners[i] = baseCentre + Vector3.Transform(local, baseRotation);
            onFace[i] = baseCentre + Vector3.Transform(new Vector3(local.X, top, local.Z), baseRotation);
        }

        return true;
    }
}
