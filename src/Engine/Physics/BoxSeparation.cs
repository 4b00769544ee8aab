using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Whether two boxes are clearly apart, by the separating-axis test (the three face normals of each box and the nine
/// products of their edges). Boxes of bodies crowded together overlap in their bounds far more often than they touch
/// (a car beside another, turned a little); Jitter's general test spends its whole MPR run on each such pair to find
/// no contact, where a few dot products settle it.
/// </summary>
/// <remarks>
/// The test only ever answers "apart" with room to spare (<see cref="Margin"/> along the axis, and a little slack on
/// nearly parallel edges), so a pair it lets through is one the general test would have found apart as well; a pair
/// that touches or nearly does is always left to the general test.
/// </remarks>
internal static class BoxSeparation
{
    /// <summary>Gap (metres) a separating axis must leave before the boxes count as apart.</summary>
    public const float Margin = 1e-3f;

    // Added to every |cos| between the boxes' axes: an edge product of two nearly parallel edges is nearly zero, and
    // rounding must not make it separate what the face axes do not.
    private const float ParallelSlack = 1e-5f;

    /// <summary>
    /// True when a separating axis leaves more than <see cref="Margin"/> between the two boxes (centre, rotation and
    /// half extents in world space); false when they touch or come near.
    /// </summary>
    public static bool Apart(Vector3 centreA, Quaternion rotationA, Vector3 halfA, Vector3 centreB, Quaternion rotationB, Vector3 halfB)
    {
        // Everything in A's frame: B's centre, and r[i, j] = A's axis i · B's axis j.
        Quaternion toA = Quaternion.Conjugate(rotationA);
        Quaternion turn = toA * rotationB;
        Vector3 t = Vector3.Transform(centreB - centreA, toA);
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int j = 0; j < 3; j++)
        {
            Vector3 axis = Vector3.Transform(j == 0 ? Vector3.UnitX : j == 1 ? Vector3.UnitY : Vector3.UnitZ, turn);
            for (int i = 0; i < 3; i++)
            {
                r[(i * 3) + j] = axis[i];
                abs[(i * 3) + j] = MathF.Abs(axis[i]) + ParallelSlack;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            // A's face normal i.
            float rb = (halfB.X * abs[i * 3]) + (halfB.Y * abs[(i * 3) + 1]) + (halfB.Z * abs[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > halfA[i] + rb + Margin)
            {
                return true;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            // B's face normal j.
            float ra = (halfA.X * abs[j]) + (halfA.Y * abs[3 + j]) + (halfA.Z * abs[6 + j]);
            float d = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(d) > ra + halfB[j] + Margin)
            {
                return true;
            }
        }

        // A's edge i × B's edge j. The axis is not unit length (its length is the sine between the edges, at most 1),
        // so a gap measured along it is no larger than the true one and the margin holds all the more.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = (halfA[i1] * abs[(i2 * 3) + j]) + (halfA[i2] * abs[(i1 * 3) + j]);
                float rb = (halfB[j1] * abs[(i * 3) + j2]) + (halfB[j2] * abs[(i * 3) + j1]);
                float d = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(d) > ra + rb + Margin)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
