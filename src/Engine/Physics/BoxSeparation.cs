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
        // Everything in A's frame: B's centre t, and rIJ = A's axis I · B's axis J (row J of the turn is B's axis J).
        Quaternion toA = Quaternion.Conjugate(rotationA);
        Vector3 t = Vector3.Transform(centreB - centreA, toA);
        var m = Matrix4x4.CreateFromQuaternion(toA * rotationB);
        float r00 = m.M11, r10 = m.M12, r20 = m.M13;
        float r01 = m.M21, r11 = m.M22, r21 = m.M23;
        float r02 = m.M31, r12 = m.M32, r22 = m.M33;
        float a00 = MathF.Abs(r00) + ParallelSlack, a01 = MathF.Abs(r01) + ParallelSlack, a02 = MathF.Abs(r02) + ParallelSlack;
        float a10 = MathF.Abs(r10) + ParallelSlack, a11 = MathF.Abs(r11) + ParallelSlack, a12 = MathF.Abs(r12) + ParallelSlack;
        float a20 = MathF.Abs(r20) + ParallelSlack, a21 = MathF.Abs(r21) + ParallelSlack, a22 = MathF.Abs(r22) + ParallelSlack;
        Vector3 a = halfA;
        Vector3 b = halfB;

        // A's face normals, then B's.
        if (MathF.Abs(t.X) > a.X + (b.X * a00) + (b.Y * a01) + (b.Z * a02) + Margin
            || MathF.Abs(t.Y) > a.Y + (b.X * a10) + (b.Y * a11) + (b.Z * a12) + Margin
            || MathF.Abs(t.Z) > a.Z + (b.X * a20) + (b.Y * a21) + (b.Z * a22) + Margin
            || MathF.Abs((t.X * r00) + (t.Y * r10) + (t.Z * r20)) > (a.X * a00) + (a.Y * a10) + (a.Z * a20) + b.X + Margin
            || MathF.Abs((t.X * r01) + (t.Y * r11) + (t.Z * r21)) > (a.X * a01) + (a.Y * a11) + (a.Z * a21) + b.Y + Margin
            || MathF.Abs((t.X * r02) + (t.Y * r12) + (t.Z * r22)) > (a.X * a02) + (a.Y * a12) + (a.Z * a22) + b.Z + Margin)
        {
            return true;
        }

        // A's edge I × B's edge J. The axis is not unit length (its length is the sine between the edges, at most 1),
        // so a gap measured along it is no larger than the true one and the margin holds all the more.
        return MathF.Abs((t.Z * r10) - (t.Y * r20)) > (a.Y * a20) + (a.Z * a10) + (b.Y * a02) + (b.Z * a01) + Margin
            || MathF.Abs((t.Z * r11) - (t.Y * r21)) > (a.Y * a21) + (a.Z * a11) + (b.X * a02) + (b.Z * a00) + Margin
            || MathF.Abs((t.Z * r12) - (t.Y * r22)) > (a.Y * a22) + (a.Z * a12) + (b.X * a01) + (b.Y * a00) + Margin
            || MathF.Abs((t.X * r20) - (t.Z * r00)) > (a.X * a20) + (a.Z * a00) + (b.Y * a12) + (b.Z * a11) + Margin
            || MathF.Abs((t.X * r21) - (t.Z * r01)) > (a.X * a21) + (a.Z * a01) + (b.X * a12) + (b.Z * a10) + Margin
            || MathF.Abs((t.X * r22) - (t.Z * r02)) > (a.X * a22) + (a.Z * a02) + (b.X * a11) + (b.Y * a10) + Margin
            || MathF.Abs((t.Y * r00) - (t.X * r10)) > (a.X * a10) + (a.Y * a00) + (b.Y * a22) + (b.Z * a21) + Margin
            || MathF.Abs((t.Y * r01) - (t.X * r11)) > (a.X * a11) + (a.Y * a01) + (b.X * a22) + (b.Z * a20) + Margin
            || MathF.Abs((t.Y * r02) - (t.X * r12)) > (a.X * a12) + (a.Y * a02) + (b.X * a21) + (b.Y * a20) + Margin;
    }
}
