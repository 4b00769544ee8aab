using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>
/// The one place where engine maths meets Jitter2 maths. Both libraries use the same axis order and
/// the same quaternion layout (x, y, z, w), so every conversion is a plain copy.
/// </summary>
internal static class JitterConversions
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation matrix that turns vectors as <paramref name="q"/> does.</summary>
    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static Bounds ToBounds(this JBoundingBox box) => new(box.Min.ToNumerics(), box.Max.ToNumerics());
}
